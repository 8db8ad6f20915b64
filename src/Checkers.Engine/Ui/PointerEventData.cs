using System.Numerics;

namespace Checkers.Engine.Ui;

/// <summary>
/// One pointer event as a widget receives it, in screen space (canvas units, origin top-left): where the pointer
/// is, where the press began, the movement since the last event, whether the press has become a drag, and the
/// graphic that was hit when the press began.
/// </summary>
public sealed record PointerEventData(Vector2 Position, Vector2 PressPosition, Vector2 Delta, bool Dragging, Graphic? PressHit);
