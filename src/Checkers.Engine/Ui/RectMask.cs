using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// Clips the drawing of its object's descendants to the object's rectangle (its upright screen bounds), and
/// the taps they take too. Masks nest by intersection. Main thread only.
/// </summary>
public sealed class RectMask : Component
{
}
