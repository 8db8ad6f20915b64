using System.Globalization;
using System.Text.Json;

namespace Checkers.Game.Online;

/// <summary>
/// The entry of one match at the matches root, written by the pairing or room server: both sides, the rule set, the
/// turn time and a time stamp that is non-zero once the entry is complete. The client takes the match id from the
/// entry's path.
/// </summary>
public sealed class MatchEntry
{
    public long Timestamp;

    /// <summary>Seconds per turn.</summary>
    public int TurnMaxTime;

    /// <summary>The match's rule-set id.</summary>
    public int Mode;

    public MatchPlayer Player1 = new();

    public MatchPlayer Player2 = new();

    public string MatchID = string.Empty;

    /// <summary>
    /// The entry of a raw JSON text, or null for an absent node or text that is not a JSON object. Members that are
    /// missing or of another kind keep their defaults; texts may also be given as numbers and numbers as numeric texts.
    /// </summary>
    public static MatchEntry? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            return new MatchEntry
            {
                Timestamp = Long(root, nameof(Timestamp)) ?? 0,
                TurnMaxTime = (int)Math.Clamp(Long(root, nameof(TurnMaxTime)) ?? 0, int.MinValue, int.MaxValue),
                Mode = (int)Math.Clamp(Long(root, nameof(Mode)) ?? 0, int.MinValue, int.MaxValue),
                Player1 = Side(root, nameof(Player1)),
                Player2 = Side(root, nameof(Player2)),
                MatchID = Text(root, nameof(MatchID)),
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A decimal 32-bit integer text in the invariant form.</summary>
    public static bool TryReadInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static MatchPlayer Side(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var side) || side.ValueKind != JsonValueKind.Object) return new MatchPlayer();
        return new MatchPlayer
        {
            ID = Text(side, nameof(MatchPlayer.ID)),
            Name = Text(side, nameof(MatchPlayer.Name)),
            Points = Text(side, nameof(MatchPlayer.Points)),
            Country = Text(side, nameof(MatchPlayer.Country)),
            Portrait = Text(side, nameof(MatchPlayer.Portrait)),
            ClientParams = Text(side, nameof(MatchPlayer.ClientParams)),
            Rcv = Text(side, nameof(MatchPlayer.Rcv)),
            Ready = side.TryGetProperty(nameof(MatchPlayer.Ready), out var ready) && ready.ValueKind == JsonValueKind.True,
        };
    }

    private static string Text(JsonElement parent, string name)
    {
        if (!parent.TryGetProperty(name, out var value)) return string.Empty;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? string.Empty,
            JsonValueKind.Number => value.GetRawText(),
            _ => string.Empty,
        };
    }

    private static long? Long(JsonElement parent, string name)
    {
        if (!parent.TryGetProperty(name, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetInt64(out var number) ? number : null;
        if (value.ValueKind == JsonValueKind.String
            && long.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)) return parsed;
        return null;
    }
}
