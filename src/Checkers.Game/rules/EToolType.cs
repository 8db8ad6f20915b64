namespace Checkers.Game.Rules;

/// <summary>What a tap on a cell of the board editor does: select a piece to step through its moves, or put a piece down.</summary>
public enum EToolType
{
    Selection = 0,
    Clear = 1,
    P1 = 2,
    P1King = 3,
    P2 = 4,
    P2King = 5,
}
