namespace Checkers.Engine.Ui;

/// <summary>The edge a fill grows from: <see cref="Start"/> is the left (horizontal) or bottom (vertical) edge.</summary>
public enum FillOrigin
{
    Start = 0,
    End = 1,
}
