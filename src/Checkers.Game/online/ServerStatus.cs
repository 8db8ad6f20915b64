using System.Text.Json;

namespace Checkers.Game.Online;

/// <summary>The room server's status reply: its protocol version and whether it is active (0 in maintenance).</summary>
public sealed class ServerStatus
{
    public int Version;

    public int Active;

    /// <summary>The status of a reply body, or null when the body is not a JSON object with integer members.</summary>
    public static ServerStatus? TryParse(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var status = new ServerStatus();
            if (root.TryGetProperty(nameof(Version), out var version))
            {
                if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out status.Version)) return null;
            }
            if (root.TryGetProperty(nameof(Active), out var active))
            {
                if (active.ValueKind != JsonValueKind.Number || !active.TryGetInt32(out status.Active)) return null;
            }
            return status;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
