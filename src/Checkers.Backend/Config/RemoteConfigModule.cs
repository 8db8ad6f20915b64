using System.Text.Json;
using Checkers.Backend.Hosting;
using Checkers.Backend.State;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Config;

/// <summary>
/// GET /remote-config answers the remote-configuration values: one JSON object of key to text. The values are
/// the built-in <see cref="Defaults"/> overridden by the file "remote-config.json" in the state folder (one
/// JSON object; a string member gives its text, any other member its JSON text). The file is written with the
/// defaults when it is missing, and read again at every request, so an edit takes effect at the next fetch; an
/// unreadable file is logged and the defaults are served.
/// </summary>
public sealed class RemoteConfigModule : IBackendModule
{
    public const string FileName = "remote-config.json";
    public const string Route = "/remote-config";

    /// <summary>
    /// The built-in values: the starting coins, the match configuration with a stake of 50 coins, and the
    /// computer's search limits. Those were chosen by the strength benchmark (bench/Checkers.Benchmarks
    /// "strength"): 100,000 iterations a task, children chosen by score only from 256 visits on, so that the tree
    /// keeps growing instead of re-counting one leaf, a leaf expanded after 32 playouts, so that a task's tree (kept
    /// for the next search in the reused arenas) holds about a quarter of the nodes it would after 8, and a 900-ms
    /// time limit that keeps a move under a second.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["StartingCoins"] = "500",
        ["MatchConfig"] = "{\"MatchCost\":50,\"UndoCost\":0,\"HintCost\":0,\"NoJumpDrawCount\":32,\"DrawRequestCount\":4,\"DrawWarningCount\":20,\"LobbyTimeoutSeconds\":10,\"NetworkTimeoutDelay\":15,\"NetworkTimeoutMsgDelay\":4,\"_Version\":0}",
        ["AIConfig"] = "{\"MaxTimeMS\":900,\"MaxIterations\":100000,\"MaxDepth\":10,\"MinExpVisits\":32,\"MinSelVisits\":256,\"ConstantC\":0.9,\"_Version\":0}",
    };

    /// <summary>
    /// Built-in values of earlier builds, which they wrote into the file when it was missing. A file value equal to one
    /// of them was never an operator's choice, so the current built-in value is served in its place: a state folder made
    /// by an earlier build gets the draw warning in the last moves, not after the first.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> SupersededDefaults = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["MatchConfig"] = new[] { "{\"MatchCost\":50,\"UndoCost\":0,\"HintCost\":0,\"NoJumpDrawCount\":32,\"DrawRequestCount\":4,\"DrawWarningCount\":0,\"LobbyTimeoutSeconds\":10,\"NetworkTimeoutDelay\":15,\"NetworkTimeoutMsgDelay\":4,\"_Version\":0}" },
    };

    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        var path = context.StateFolder.FilePath(FileName);
        var logger = context.Loggers.CreateLogger<RemoteConfigModule>();
        WriteDefaultsIfMissing(path, logger);
        routes.MapGet(Route, () => Results.Json(Read(path, logger)));
    }

    /// <summary>The values served for a file (the defaults when it is missing or unreadable).</summary>
    public static Dictionary<string, string> Read(string path, ILogger logger)
    {
        var values = new Dictionary<string, string>(Defaults, StringComparer.Ordinal);
        try
        {
            if (!File.Exists(path)) return values;
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The file is not one JSON object.");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var value = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                if (SupersededDefaults.TryGetValue(member.Name, out var earlier) && earlier.Contains(value, StringComparer.Ordinal)) continue;
                values[member.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("The remote configuration file {Path} cannot be read ({Reason}); serving the built-in values.", path, e.Message);
            return new Dictionary<string, string>(Defaults, StringComparer.Ordinal);
        }
        return values;
    }

    private static void WriteDefaultsIfMissing(string path, ILogger logger)
    {
        if (File.Exists(path)) return;
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(Defaults, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("The remote configuration file {Path} could not be written ({Reason}).", path, e.Message);
        }
    }
}
