namespace Checkers.Game.Rules;

/// <summary>
/// One side of the board. Player1 is always the person on this device (rows 0 to 2, moving toward row 7);
/// Player2 is the opponent (rows 5 to 7, moving toward row 0).
/// </summary>
public enum BoardPlayerType
{
    Player1 = 0,
    Player2 = 1,
}
