using System.Globalization;
using Checkers.Game.Framework;
using Checkers.Game.Rules;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// The score log of an ended match. Its "registerid" is the digest the server checks: the MD5 of the decimal text
/// of result × <see cref="ResultFactor"/> + type × <see cref="TypeFactor"/> + trunc(time ×
/// <see cref="TimeFactor"/>) + <see cref="Offset"/>, in 64-bit arithmetic.
/// </summary>
public sealed class LogScoreService : BaseServiceRequest
{
    public const string Path = "game/checkers/log/score";

    public const long ResultFactor = 7919;
    public const long TypeFactor = 104729;
    public const double TimeFactor = 0.75;
    public const long Offset = 15485863;

    /// <summary>The time sent for a match whose duration is 0 or less.</summary>
    public const long MinimumTime = 1000;

    /// <summary>A score log with the profile's current country.</summary>
    public LogScoreService(MatchType gameType, MatchVictoryResult gameResult, EAdvType advType, long time, int rulesID, int bet)
        : this(gameType, gameResult, advType, time, rulesID, bet, Player.Country)
    {
    }

    public LogScoreService(MatchType gameType, MatchVictoryResult gameResult, EAdvType advType, long time, int rulesID, int bet, string countryCode)
        : base(Path, HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
    {
        var sentTime = time <= 0 ? MinimumTime : time;
        var data = new LogScoreData
        {
            is_debug = false,
            game_type = (int)gameType,
            game_result = (int)gameResult,
            adversary = advType switch
            {
                EAdvType.Ai => 1,
                EAdvType.Faker => 2,
                _ => 0,
            },
            time = sentTime,
            rules = rulesID,
            bet = bet,
            platform = "0",
            registerid = CreateDigest((int)gameResult, (int)gameType, sentTime),
            country_code = countryCode ?? string.Empty,
        };
        _DataJson = data.ToString();
        CDebug.Log("[LogScoreService] " + _DataJson);
    }

    /// <summary>The score digest of a result, a match type and a duration in milliseconds.</summary>
    public static string CreateDigest(long gameResult, long gameType, long time)
    {
        var value = unchecked(gameResult * ResultFactor + gameType * TypeFactor + (long)Math.Truncate(time * TimeFactor) + Offset);
        return CreateMD5(value.ToString(CultureInfo.InvariantCulture));
    }
}
