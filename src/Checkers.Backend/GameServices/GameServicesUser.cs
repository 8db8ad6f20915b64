namespace Checkers.Backend.GameServices;

/// <summary>An anonymous user of the game services, as shown on the leaderboards.</summary>
public sealed class GameServicesUser
{
    public string UserId { get; set; } = string.Empty;

    public string Nickname { get; set; } = string.Empty;

    public int Icon { get; set; }

    public DateTimeOffset Created { get; set; }
}
