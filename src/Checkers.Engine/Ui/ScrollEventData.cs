using System.Numerics;

namespace Checkers.Engine.Ui;

/// <summary>Wheel movement over a widget: the pointer's screen position and the amount in canvas units (positive scrolls content down).</summary>
public sealed record ScrollEventData(Vector2 Position, float Delta);
