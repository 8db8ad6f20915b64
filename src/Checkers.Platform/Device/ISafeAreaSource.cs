using System.Numerics;
using Checkers.Engine.Rendering;

namespace Checkers.Platform.Device;

/// <summary>
/// The device's screen size and its safe area (the part free of notches and rounded corners), both in screen
/// pixels. The safe area's origin is the screen's bottom-left corner with y growing up, the convention of
/// <see cref="Checkers.Engine.Core.RectTransform"/> anchors, so its fractions of the screen are anchors as
/// they stand. Main thread.
/// </summary>
public interface ISafeAreaSource
{
    Vector2 ScreenSize { get; }

    RectF SafeArea { get; }
}
