namespace Checkers.Game.Match;

/// <summary>
/// What the opponent layer needs of an opponent on another device besides <see cref="BaseAdversary"/>. Main thread only.
/// </summary>
public interface IRemoteAdversary
{
    /// <summary>The player resigned or the application quits: tell the other device that the player leaves, then close the channel.</summary>
    void OnMainPlayerResign();

    /// <summary>Stop sending and listening.</summary>
    void Close();

    /// <summary>
    /// The other device sent a move that cannot be played here (not its turn, or not a legal move): handled like an
    /// empty movement command, that is as the opponent leaving; the exit callback ends the match as a victory.
    /// </summary>
    void OnInvalidMove();
}
