using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// A viewport (masked by the caller) whose one content object, hung from the viewport's top edge, moves up and
/// down under the wheel and under drags, held between its top and its bottom, so that content taller than the
/// viewport can be read to its end. The developer tools use it for their lists and texts. Main thread only.
/// </summary>
public sealed class ScrollArea : Component, IScrollHandler, IDragHandler
{
    /// <summary>The object that moves; it should be anchored and pivoted at the top.</summary>
    public SceneObject? _Content;

    /// <summary>The content's height in canvas units; none: the content object's own height.</summary>
    public Func<float>? ContentHeight;

    private float _ScrollPosition;

    /// <summary>How far the content has moved up, from 0 (its top shown) to <see cref="MaxScroll"/>.</summary>
    public float ScrollPosition => _ScrollPosition;

    /// <summary>How far the content can move: its height less the viewport's, at least 0.</summary>
    public float MaxScroll
    {
        get
        {
            var content = ContentHeight?.Invoke() ?? _Content?.Transform.Rect.Height ?? 0;
            return MathF.Max(0, content - Transform.Rect.Height);
        }
    }

    /// <summary>Moves the content to a position, held within 0 and <see cref="MaxScroll"/>.</summary>
    public void ScrollTo(float position)
    {
        _ScrollPosition = Math.Clamp(position, 0, MaxScroll);
        if (_Content == null) return;
        var place = _Content.Transform.AnchoredPosition;
        _Content.Transform.AnchoredPosition = new Vector2(place.X, _ScrollPosition);
    }

    public void OnScroll(ScrollEventData data) => ScrollTo(_ScrollPosition + data.Delta);

    public void OnDrag(PointerEventData data)
    {
        if (!Transform.TryScreenToLocal(data.Position, out var now) || !Transform.TryScreenToLocal(data.Position - data.Delta, out var before)) return;
        ScrollTo(_ScrollPosition + now.Y - before.Y);
    }
}
