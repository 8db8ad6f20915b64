namespace Checkers.Game.Rules;

/// <summary>
/// Content of one cell. The sign tells the side (negative Player1, positive Player2), the magnitude the kind
/// (1 a man, 2 a king).
/// </summary>
public enum EBoardPiece
{
    P1King = -2,
    P1Piece = -1,
    None = 0,
    P2Piece = 1,
    P2King = 2,
}
