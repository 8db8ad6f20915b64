namespace Checkers.Game.Online;

/// <summary>
/// The outcome of one call of the room server: whether it succeeded (a 2xx answer), the reply body (empty when no
/// answer came) and, for a failure, a short description of what went wrong.
/// </summary>
public readonly record struct RoomCallResult(bool Success, string Body, string Error)
{
    public static RoomCallResult NoAnswer(string error) => new(false, string.Empty, error);
}
