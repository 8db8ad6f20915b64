namespace Checkers.Game.Match;

/// <summary>
/// What match play needs of the game-services client: queue the score log of an ended match. The request
/// is fire-and-forget; its retries and offline queue belong to the client. Main thread.
/// </summary>
public interface IGameScoreLog
{
    void LogScore(ScoreLogRequest request);
}
