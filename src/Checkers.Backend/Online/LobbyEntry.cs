using System.Text.Json;

namespace Checkers.Backend.Online;

/// <summary>A waiting lobby entry as the pairing reads it.</summary>
public sealed record LobbyEntry(string Uid, int Mode, int Version, string ClientParams)
{
    /// <summary>
    /// The entry of a lobby child when it is waiting for a match: an object whose "MatchID" is absent, empty or
    /// "0" and whose "Mode" and "Version" are numbers or numeric texts. Null otherwise.
    /// </summary>
    public static LobbyEntry? TryRead(string uid, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) return null;
        if (value.TryGetProperty("MatchID", out var matchId))
        {
            if (matchId.ValueKind != JsonValueKind.String) return null;
            var text = matchId.GetString();
            if (!string.IsNullOrEmpty(text) && text != "0") return null;
        }
        if (!value.TryGetProperty("Mode", out var mode) || OnlineJson.ReadInt(mode) is not int m) return null;
        if (!value.TryGetProperty("Version", out var version) || OnlineJson.ReadInt(version) is not int v) return null;
        return new LobbyEntry(uid, m, v, OnlineJson.ReadText(value, "ClientParams") ?? string.Empty);
    }
}
