using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Platform.Device;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Fits an interface rectangle to the device's safe area: its anchors become the safe area's fractions of the
/// screen, so the rectangle covers exactly the safe part of a parent that fills the screen. It fits when it starts
/// and, whenever its rectangle's laid-out size changes, again if the device's safe area has changed since. The
/// screen size is taken once per run, at the first fitting of any panel. The device is
/// <see cref="Device"/> (on the desktop the whole canvas is safe). Main thread only.
/// </summary>
public sealed class SafeAreaPanel : Component
{
    private static Vector2 _Screen;

    /// <summary>The safe area last applied, in screen pixels, origin bottom-left.</summary>
    private RectF _SafeArea;

    /// <summary>The rectangle fitted; the panel's own when not set.</summary>
    public RectTransform? _Panel;

    private Vector2 _lastSize;

    /// <summary>Where the screen size and safe area come from.</summary>
    public static ISafeAreaSource Device { get; set; } = WholeCanvasSafeArea.Instance;

    /// <summary>The safe area last applied.</summary>
    public RectF AppliedSafeArea => _SafeArea;

    protected override void Start()
    {
        _lastSize = (_Panel ?? Transform).Rect.Size;
        Refresh();
    }

    protected override void LateUpdate()
    {
        var size = (_Panel ?? Transform).Rect.Size;
        if (size == _lastSize) return;
        _lastSize = size;
        OnDimensionsChanged();
    }

    /// <summary>The rectangle's dimensions changed: fits again when the device's safe area differs from the one applied.</summary>
    internal void OnDimensionsChanged() => Refresh();

    private void Refresh()
    {
        var area = Device.SafeArea;
        if (area != _SafeArea) ApplySafeArea(area);
    }

    private void ApplySafeArea(RectF area)
    {
        if (_Screen.X <= 0.1f) _Screen = Device.ScreenSize;
        _SafeArea = area;
        var panel = _Panel ??= Transform;
        panel.AnchorMin = new Vector2(area.X / _Screen.X, area.Y / _Screen.Y);
        panel.AnchorMax = new Vector2((area.X + area.Width) / _Screen.X, (area.Y + area.Height) / _Screen.Y);
    }

    /// <summary>Tests only: forgets the cached screen size and goes back to the desktop's safe area.</summary>
    internal static void ResetForTests()
    {
        _Screen = Vector2.Zero;
        Device = WholeCanvasSafeArea.Instance;
    }
}
