using System.Numerics;
using Checkers.Engine.Hosting;
using Checkers.Engine.Rendering;

namespace Checkers.Platform.Device;

/// <summary>The desktop's safe area: a window has no notches, so the whole canvas is safe.</summary>
public sealed class WholeCanvasSafeArea : ISafeAreaSource
{
    public static readonly WholeCanvasSafeArea Instance = new();

    public Vector2 ScreenSize => Host.ReferenceSize;

    public RectF SafeArea => new(0, 0, Host.ReferenceSize.X, Host.ReferenceSize.Y);
}
