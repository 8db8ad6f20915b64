using Checkers.Game.Match;

namespace Checkers.Game.Tests.Match.Core;

/// <summary>Keeps the score-log requests of ended matches.</summary>
internal sealed class RecordingScoreLog : IGameScoreLog
{
    public List<ScoreLogRequest> Requests { get; } = new();

    public void LogScore(ScoreLogRequest request) => Requests.Add(request);
}
