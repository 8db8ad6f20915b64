namespace Checkers.Game.Profile.Services;

/// <summary>
/// The tokens a game-services request needs, as flags. The retry chain also compares the value numerically:
/// above 1 needs a session, above 3 needs a user.
/// </summary>
[Flags]
public enum TokenType
{
    NONE = 0,
    DEVICE = 1,
    SESSION = 2,
    USER = 4,
    REFRESH = 8,
}
