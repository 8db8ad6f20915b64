using Checkers.Engine.Logging;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// Keeps the game-services nickname, the name the leaderboards show, equal to the profile's name: the profile
/// hands its name over at every sign-in and every rename. Without a running game-services client nothing is sent.
/// Main thread only.
/// </summary>
public static class GameServicesNickname
{
    /// <summary>Sends the name as the user's nickname; a blank name is not sent, a failed change is logged.</summary>
    public static void Follow(string? name)
    {
        var nickname = (name ?? string.Empty).Trim();
        if (nickname.Length == 0) return;
        GameServicesTracker.GetService(new ChangeNickname(nickname), OnChanged);
    }

    private static void OnChanged(IServiceRequest request)
    {
        if (!request.Successful) Log.Warning("[GameServicesNickname] The leaderboard name was not changed (" + request.ResponseCode + ").");
    }
}
