using System.Text.Json;

namespace Checkers.Game.Online;

/// <summary>
/// The entry a player writes under its user id at the lobby root to ask for an opponent. The pairing server replaces
/// <see cref="MatchID"/> ("0" while waiting) by the id of the match it made.
/// </summary>
public sealed class LobbyEntry
{
    public string MatchID = "0";

    /// <summary>The player's rule-set id.</summary>
    public int Mode;

    /// <summary>The channel's protocol version.</summary>
    public int Version;

    /// <summary>The player's client parameters in their text form.</summary>
    public string ClientParams = string.Empty;

    /// <summary>Always empty.</summary>
    public string IgnoreList = string.Empty;

    /// <summary>The raw JSON object written to the database (numbers in the invariant form).</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(MatchID), MatchID);
            writer.WriteNumber(nameof(Mode), Mode);
            writer.WriteNumber(nameof(Version), Version);
            writer.WriteString(nameof(ClientParams), ClientParams);
            writer.WriteString(nameof(IgnoreList), IgnoreList);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
