using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Lays its object out for the reading direction of the current language. Under right-to-left text the object
/// changes sides inside its parent (horizontal anchors, pivot and position mirrored; see <see cref="ChangesSides"/>),
/// a label on the object swaps its left and right alignment, and with <see cref="FlipDrawing"/> the object and
/// everything under it are drawn mirrored (a back arrow then points the other way, a sliding switch runs the other
/// way). The flip mirrors text too, so objects with text only change sides. A negative scale mirrors about the pivot,
/// so a flipped object takes the other pivot from the one it would take unflipped: its drawing then covers exactly
/// the place it would have unflipped, whatever its pivot.
/// The left-to-right layout is the one the object has when the component wakes (<see cref="Capture"/> takes a new
/// one after code moved the object); it is put back under left-to-right languages. Applied each time the object is
/// shown and at every language change, also while the object is hidden; the listener goes with the component.
/// Main thread only.
/// </summary>
public sealed class RightToLeftLayout : Component
{
    private readonly Action _refresh;
    private Vector2 _anchorMin;
    private Vector2 _anchorMax;
    private Vector2 _pivot;
    private Vector2 _position;
    private bool _scaleNegative;
    private HorizontalAlignment? _alignment;
    private bool _captured;
    private bool _listening;

    public RightToLeftLayout() => _refresh = Apply;

    /// <summary>
    /// Design-time: whether the object moves to the other side of its parent. Off, its place is left to others (a text
    /// field scrolls its text), and only its label's alignment and, with <see cref="FlipDrawing"/>, its drawing change.
    /// </summary>
    public bool ChangesSides { get; set; } = true;

    /// <summary>Design-time: whether the drawing is mirrored too (arrows, switches), or the object only changes sides.</summary>
    public bool FlipDrawing { get; set; }

    /// <summary>Whether the right-to-left layout is applied now.</summary>
    public bool IsMirrored { get; private set; }

    protected override void Awake()
    {
        if (!_captured) Capture();
    }

    protected override void OnEnable()
    {
        if (!_captured) Capture();
        if (!_listening && LocalizationManager.Instance is { } manager)
        {
            manager.RegisterCallback(_refresh);
            _listening = true;
        }
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_listening && LocalizationManager.HasInstance) LocalizationManager.Instance?.UnregisterCallback(_refresh);
        _listening = false;
    }

    /// <summary>Takes the object's current layout as the left-to-right one (after code moved the object).</summary>
    public void Capture()
    {
        var t = Transform;
        _anchorMin = t.AnchorMin;
        _anchorMax = t.AnchorMax;
        _pivot = t.Pivot;
        _position = t.AnchoredPosition;
        _scaleNegative = t.LocalScale.X < 0;
        _alignment = GetComponent<Label>()?.HorizontalAlignment;
        _captured = true;
        IsMirrored = false;
    }

    /// <summary>Lays the object out for the current language's reading direction.</summary>
    public void Apply()
    {
        if (!IsAlive) return;
        if (!_captured) Capture();
        var rightToLeft = LocalizationManager.HasInstance && (LocalizationManager.Instance?.IsLanguageRTL() ?? false);
        var moves = rightToLeft && ChangesSides;
        var flips = rightToLeft && FlipDrawing;
        var t = Transform;
        if (ChangesSides)
        {
            t.AnchorMin = moves ? new Vector2(1 - _anchorMax.X, _anchorMin.Y) : _anchorMin;
            t.AnchorMax = moves ? new Vector2(1 - _anchorMin.X, _anchorMax.Y) : _anchorMax;
            t.AnchoredPosition = moves ? new Vector2(-_position.X, _position.Y) : _position;
        }
        if (ChangesSides || FlipDrawing) t.Pivot = moves != flips ? new Vector2(1 - _pivot.X, _pivot.Y) : _pivot;
        if (FlipDrawing)
        {
            var scale = t.LocalScale;
            var negative = _scaleNegative != flips;
            t.LocalScale = new Vector3(negative ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y, scale.Z);
        }
        if (_alignment is { } alignment && GetComponent<Label>() is { } label)
            label.HorizontalAlignment = rightToLeft ? Opposite(alignment) : alignment;
        IsMirrored = rightToLeft;
    }

    private static HorizontalAlignment Opposite(HorizontalAlignment alignment) => alignment switch
    {
        HorizontalAlignment.Left => HorizontalAlignment.Right,
        HorizontalAlignment.Right => HorizontalAlignment.Left,
        _ => alignment,
    };
}
