using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Profile;

/// <summary>
/// Keeps a widget at the side where reading starts: as built for left-to-right languages, and mirrored (anchors and
/// horizontal position reflected, drawing flipped) while the current language is written right to left. Applied
/// when the widget is shown and at every language change. The flip mirrors pictures and text alike, so widgets with
/// text keep <see cref="FlipDrawing"/> off and only change sides. Main thread only.
/// </summary>
public sealed class ReadingSide : Component
{
    /// <summary>Design-time: whether the drawing is mirrored too (for arrows), or the widget only changes sides.</summary>
    public bool FlipDrawing = true;

    private readonly Action _refresh;
    private Vector2 _AnchorMin;
    private Vector2 _AnchorMax;
    private Vector2 _Pivot;
    private Vector2 _Position;
    private bool _Registered;
    private bool _Captured;

    public ReadingSide() => _refresh = Apply;

    /// <summary>Whether the widget is shown mirrored now.</summary>
    public bool IsMirrored { get; private set; }

    protected override void Awake()
    {
        if (!_Captured) Capture();
    }

    /// <summary>Takes the widget's placement as built (for left-to-right languages).</summary>
    private void Capture()
    {
        _Captured = true;
        var t = Transform;
        _AnchorMin = t.AnchorMin;
        _AnchorMax = t.AnchorMax;
        _Pivot = t.Pivot;
        _Position = t.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        if (!_Captured) Capture();
        if (!_Registered && LocalizationManager.Instance is { } manager)
        {
            manager.RegisterCallback(_refresh);
            _Registered = true;
        }
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_Registered && LocalizationManager.HasInstance) LocalizationManager.Instance?.UnregisterCallback(_refresh);
    }

    /// <summary>Places the widget for the current language's reading direction.</summary>
    public void Apply()
    {
        if (!IsAlive) return;
        var mirrored = LocalizationManager.Instance?.IsLanguageRTL() ?? false;
        IsMirrored = mirrored;
        var t = Transform;
        t.AnchorMin = mirrored ? new Vector2(1 - _AnchorMax.X, _AnchorMin.Y) : _AnchorMin;
        t.AnchorMax = mirrored ? new Vector2(1 - _AnchorMin.X, _AnchorMax.Y) : _AnchorMax;
        t.Pivot = mirrored ? new Vector2(1 - _Pivot.X, _Pivot.Y) : _Pivot;
        t.AnchoredPosition = mirrored ? new Vector2(-_Position.X, _Position.Y) : _Position;
        var scale = t.LocalScale;
        if (FlipDrawing) t.LocalScale = new Vector3(mirrored ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y, scale.Z);
    }
}
