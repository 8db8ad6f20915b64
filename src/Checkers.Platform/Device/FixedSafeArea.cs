using System.Numerics;
using Checkers.Engine.Rendering;

namespace Checkers.Platform.Device;

/// <summary>A screen and safe area given as values (tests, and a developer switch that imitates a phone's notch).</summary>
public sealed class FixedSafeArea : ISafeAreaSource
{
    public FixedSafeArea(Vector2 screenSize, RectF safeArea)
    {
        ScreenSize = screenSize;
        SafeArea = safeArea;
    }

    public Vector2 ScreenSize { get; set; }

    public RectF SafeArea { get; set; }
}
