namespace Checkers.Game.Match;

/// <summary>The score log while no game-services client is wired: requests are dropped.</summary>
public sealed class NoGameScoreLog : IGameScoreLog
{
    public static readonly NoGameScoreLog Instance = new();

    private NoGameScoreLog()
    {
    }

    public void LogScore(ScoreLogRequest request)
    {
    }
}
