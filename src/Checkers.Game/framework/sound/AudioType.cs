namespace Checkers.Game.Framework.Sound;

/// <summary>The kinds of short sound effect that screens and the board ask for.</summary>
public enum AudioType
{
    MenuClick = 0,
    MenuClose = 1,
    PieceSelected = 2,
    PieceMoved = 3,
    PieceLost = 4,
    PieceWon = 5,
    GameVictory = 6,
    GameDefeat = 7,
}
