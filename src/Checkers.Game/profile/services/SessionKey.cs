namespace Checkers.Game.Profile.Services;

/// <summary>The session start's reply.</summary>
public sealed class SessionKey
{
    public string SessionID = string.Empty;

    /// <summary>The session's lifetime in seconds.</summary>
    public int ValidForSec;
}
