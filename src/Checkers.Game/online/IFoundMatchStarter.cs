using Checkers.Game.Profile;

namespace Checkers.Game.Online;

/// <summary>
/// Takes up a match whose id the room server handed over: reads the match entry, connects the message channel and
/// runs the start handshake, then calls <c>onMatchStart</c> with the prepared match, or <c>onMatchStartFailed</c>.
/// Called on the main thread; the callbacks run on the main thread.
/// </summary>
public interface IFoundMatchStarter
{
    void StartFoundMatch(string matchId, Action<MatchParams> onMatchStart, Action<MatchMakerResult> onMatchStartFailed);

    /// <summary>Gives up the match being taken up: neither callback is called any more.</summary>
    void CancelMatchStart();
}
