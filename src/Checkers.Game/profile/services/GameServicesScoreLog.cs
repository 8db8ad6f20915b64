using Checkers.Game.Match;

namespace Checkers.Game.Profile.Services;

/// <summary>Match play's score log through the game-services client; the result is not looked at.</summary>
public sealed class GameServicesScoreLog : IGameScoreLog
{
    public void LogScore(ScoreLogRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        GameServicesTracker.GetService(
            new LogScoreService(request.MatchType, request.Result, request.AdvType, request.TimeMilliseconds, request.RulesID, request.BetValue),
            static _ => { });
    }
}
