namespace Checkers.Backend.GameServices;

/// <summary>The reply of a session start: the session's id and how many seconds it is valid.</summary>
public sealed record SessionKey(string SessionID, int ValidForSec);
