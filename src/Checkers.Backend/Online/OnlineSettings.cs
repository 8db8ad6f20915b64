using System.Globalization;
using System.Text.Json;
using Checkers.Backend.Config;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Online;

/// <summary>
/// The online values of the remote configuration ("MatchConfig": "LobbyTimeoutSeconds" and "MatchCost"),
/// read from the state folder's file at every call, so the pairing follows an edit at once.
/// </summary>
public sealed class OnlineSettings
{
    public const int DefaultLobbyTimeoutSeconds = 10;
    public const int DefaultMatchCost = 50;

    private readonly string _path;
    private readonly ILogger _logger;

    public OnlineSettings(string remoteConfigPath, ILogger logger)
    {
        _path = remoteConfigPath;
        _logger = logger;
    }

    /// <summary>How long a lobby entry stays fresh without a change.</summary>
    public TimeSpan LobbyTimeout => TimeSpan.FromSeconds(Math.Max(1, ReadInt("LobbyTimeoutSeconds", DefaultLobbyTimeoutSeconds)));

    /// <summary>The stake of an online match.</summary>
    public int MatchCost => ReadInt("MatchCost", DefaultMatchCost);

    private int ReadInt(string name, int fallback)
    {
        var values = RemoteConfigModule.Read(_path, _logger);
        if (!values.TryGetValue("MatchConfig", out var text)) return fallback;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(name, out var value))
                return OnlineJson.ReadInt(value) ?? fallback;
        }
        catch (JsonException)
        {
        }
        return fallback;
    }
}
