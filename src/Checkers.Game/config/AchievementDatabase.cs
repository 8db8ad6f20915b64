using System.Text.Json.Serialization;
using Checkers.Engine.Content;
using Checkers.Engine.Json;

namespace Checkers.Game.Config;

/// <summary>
/// The achievement table: title, target and coin reward of every <see cref="AchievementType"/>. It is a JSON data
/// asset; <see cref="Initialize"/> makes it the table of the run and takes the coin rewards from a reward list
/// (at start-up, <c>Kiro.AchievementsConfig.Rewards</c>). Main thread only.
/// </summary>
public sealed class AchievementDatabase
{
    /// <summary>Where the asset lies in the read-only data folder.</summary>
    public const string AssetFileName = "Config/achievements.json";

    private static AchievementDatabase? _Instance;

    [JsonInclude]
    private AchievementDictionary _AchievementDictionary = new();

    /// <summary>The table of the run; null until one has been initialised.</summary>
    public static AchievementDatabase? Instance => _Instance;

    /// <summary>The entries of the run's table, in asset order.</summary>
    public static AchievementDictionary AchievementDictionary =>
        (_Instance ?? throw new InvalidOperationException("The achievement table has not been initialised."))._AchievementDictionary;

    /// <summary>This asset's entries.</summary>
    [JsonIgnore]
    public AchievementDictionary Entries => _AchievementDictionary;

    /// <summary>Reads a table from its JSON text.</summary>
    public static AchievementDatabase FromJson(string json) =>
        JsonConventions.Deserialize<AchievementDatabase>(json) ?? throw new InvalidDataException("The achievement table text holds no table.");

    /// <summary>Reads a table from a JSON stream.</summary>
    public static AchievementDatabase FromJson(Stream json)
    {
        using var reader = new StreamReader(json);
        return FromJson(reader.ReadToEnd());
    }

    /// <summary>Reads the table file at a path.</summary>
    public static AchievementDatabase Load(string path)
    {
        using var stream = File.OpenRead(path);
        return FromJson(stream);
    }

    /// <summary>Reads the shipped table from the read-only data folder.</summary>
    public static AchievementDatabase LoadDefault() => Load(AppFolders.Current.GetReadOnlyDataPath(AssetFileName));

    /// <summary>
    /// Makes this the table of the run. The entries are visited in table order: each is stamped with its key,
    /// and the n-th entry takes the n-th reward when the list has one; the others keep their asset rewards.
    /// </summary>
    public void Initialize(IReadOnlyList<int>? rewards)
    {
        _Instance = this;
        var index = 0;
        var keys = _AchievementDictionary.Keys;
        var values = _AchievementDictionary.Values;
        for (var i = 0; i < keys.Count && i < values.Count; i++)
        {
            var info = values[i];
            info.AchievementType = keys[i];
            if (rewards != null && index < rewards.Count)
            {
                info.CoinsReward = rewards[index];
                index++;
            }
        }
    }

    /// <summary>Tests only: forgets the table of the run.</summary>
    internal static void ResetForTests() => _Instance = null;
}
