using Checkers.Game.Profile;
using Checkers.Game.Rules;

using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Match;

/// <summary>The score-log entry of one ended match, as the game-services client sends it.</summary>
public sealed record ScoreLogRequest(
    MatchType MatchType,
    MatchVictoryResult Result,
    EAdvType AdvType,
    long TimeMilliseconds,
    int RulesID,
    int BetValue);
