using System.Numerics;

namespace Checkers.Engine.Input;

public enum PointerEventKind
{
    Down = 0,
    Move = 1,
    Up = 2,
}

/// <summary>One pointer event, positioned in canvas units (origin top-left, y down).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
