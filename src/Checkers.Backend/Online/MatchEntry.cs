using System.Globalization;
using System.Text.Json;

namespace Checkers.Backend.Online;

/// <summary>A match entry under the matches root, as the game reads it.</summary>
public sealed record MatchEntry(long Timestamp, int TurnMaxTime, int Mode, MatchPlayer Player1, MatchPlayer Player2, string MatchID)
{
    public const int DefaultTurnMaxTime = 30;

    /// <summary>A new entry for two players with empty mailboxes.</summary>
    public static MatchEntry Create(string matchId, long timestamp, int mode,
        string uid1, PlayerCard card1, string params1, string uid2, PlayerCard card2, string params2)
        => new(timestamp, DefaultTurnMaxTime, mode, Side(uid1, card1, params1), Side(uid2, card2, params2), matchId);

    public string ToJson() => JsonSerializer.Serialize(this);

    private static MatchPlayer Side(string uid, PlayerCard card, string clientParams)
        => new(uid, card.Name, card.Points.ToString(CultureInfo.InvariantCulture), card.Country,
            card.Portrait.ToString(CultureInfo.InvariantCulture), clientParams, string.Empty, false);
}
