using System.Text.Json;
using System.Text.Json.Nodes;
using Checkers.Engine.Content;
using Checkers.Engine.Logging;

namespace Checkers.Platform.Ads;

/// <summary>
/// The settings of the simulated ads network, kept as "ads-sim.json" in the data folder:
/// <code>
/// { "seed": 7, "defaults": { "fillRate": 0.85, … }, "units": { "unit-id": { "fillRate": 0.2 } } }
/// </code>
/// Each unit's entry lists only what differs from "defaults"; a unit without an entry uses the defaults. The seed
/// makes the random answers repeatable; without one the network takes a fresh seed and logs it. Numbers are read
/// and written in the invariant culture (JSON). Any thread; the values are not changed after loading.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ads-sim.json";

    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true };
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly Dictionary<string, AdUnitSettings> _units = new(StringComparer.Ordinal);

    public AdNetworkSettings(AdUnitSettings? defaults = null, int? seed = null)
    {
        Defaults = Checked(defaults ?? new AdUnitSettings());
        Seed = seed;
    }

    /// <summary>The seed of the random source, or null for a fresh one.</summary>
    public int? Seed { get; }

    /// <summary>The settings of units without an entry of their own.</summary>
    public AdUnitSettings Defaults { get; }

    /// <summary>The units that have an entry of their own, with the defaults filled in.</summary>
    public IReadOnlyDictionary<string, AdUnitSettings> Units => _units;

    /// <summary>The settings of one unit.</summary>
    public AdUnitSettings For(string unitId) => _units.TryGetValue(unitId, out var own) ? own : Defaults;

    /// <summary>Gives a unit settings of its own (already merged with the defaults by the caller).</summary>
    public AdNetworkSettings WithUnit(string unitId, AdUnitSettings settings)
    {
        _units[unitId] = Checked(settings);
        return this;
    }

    /// <summary>Reads a settings text; throws <see cref="JsonException"/> when it is not a settings object.</summary>
    public static AdNetworkSettings Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("The ads settings are not a JSON object.");
        var defaultsNode = Find(root, "defaults") as JsonObject ?? new JsonObject();
        var defaults = defaultsNode.Deserialize<AdUnitSettings>(ReadOptions) ?? new AdUnitSettings();
        int? seed = Find(root, "seed") is JsonValue seedValue && seedValue.TryGetValue<int>(out var s) ? s : null;
        var settings = new AdNetworkSettings(defaults, seed);
        if (Find(root, "units") is JsonObject units)
        {
            foreach (var (unitId, node) in units)
            {
                if (node is not JsonObject own) throw new JsonException($"The settings of ad unit '{unitId}' are not a JSON object.");
                var merged = (JsonObject)defaultsNode.DeepClone();
                foreach (var (key, value) in own) merged[key] = value?.DeepClone();
                settings.WithUnit(unitId, merged.Deserialize<AdUnitSettings>(ReadOptions) ?? new AdUnitSettings());
            }
        }
        return settings;
    }

    /// <summary>
    /// The settings in the file at <paramref name="path"/>. A missing file is created with the built-in settings so
    /// that it can be edited; a file that cannot be read is logged and the built-in settings are used.
    /// </summary>
    public static AdNetworkSettings LoadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path)) return Parse(File.ReadAllText(path));
            var settings = new AdNetworkSettings();
            PrivateFile.WriteAllTextAtomic(path, settings.ToJson());
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Warning($"[AdNetwork] Could not use the ads settings in {path} ({e.Message}); using the built-in settings.");
            return new AdNetworkSettings();
        }
    }

    /// <summary>The settings as an indented settings text.</summary>
    public string ToJson()
    {
        var root = new JsonObject();
        if (Seed is { } seed) root["seed"] = seed;
        root["defaults"] = JsonSerializer.SerializeToNode(Defaults, WriteOptions);
        var units = new JsonObject();
        foreach (var (unitId, unit) in _units) units[unitId] = JsonSerializer.SerializeToNode(unit, WriteOptions);
        root["units"] = units;
        return root.ToJsonString(WriteOptions);
    }

    private static JsonNode? Find(JsonObject root, string name)
    {
        foreach (var (key, value) in root)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }

    /// <summary>Keeps every value in its range: rates in [0, 1], no negative times or values, the latency range in order.</summary>
    private static AdUnitSettings Checked(AdUnitSettings s)
    {
        s.FillRate = Rate(s.FillRate);
        s.NoAnswerRate = Rate(s.NoAnswerRate);
        s.ShowFailRate = Rate(s.ShowFailRate);
        s.BannerRefreshFailRate = Rate(s.BannerRefreshFailRate);
        s.MinLatencyMs = Math.Max(0, s.MinLatencyMs);
        s.MaxLatencyMs = Math.Max(s.MinLatencyMs, s.MaxLatencyMs);
        s.MinValueMicros = Math.Max(0, s.MinValueMicros);
        s.MaxValueMicros = Math.Max(s.MinValueMicros, s.MaxValueMicros);
        s.RewardDelaySeconds = Math.Max(0, s.RewardDelaySeconds);
        s.CloseDelaySeconds = Math.Max(0, s.CloseDelaySeconds);
        s.LoadFailureMessage ??= string.Empty;
        s.ShowFailureMessage ??= string.Empty;
        s.Currency ??= string.Empty;
        s.Adapter ??= string.Empty;
        s.RewardType ??= string.Empty;
        return s;
    }

    private static double Rate(double value) => double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
}
