/*
 * Holds the shipped configuration files to what the code expects of them. The store asset is
 * loaded through Kiro and compared with fixed record names, scalar values and freshly constructed
 * configuration objects; edited copies of it must be refused on load. The achievement asset is
 * compared with the enumeration, the text keys and the default rewards. Changing a default in a
 * class therefore usually means changing the asset too, and the reverse.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Checkers.Engine.Json;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Tests.Config;

public sealed class ConfigAssetTests
{
    /// <summary>
    /// Order counts here and in the list below, because the names are compared as sequences with
    /// the records Kiro returns.
    /// </summary>
    private static readonly string[] LocalNames =
    {
        "AdsDisabled", "SessionCount", "LanguageCode", "AppRaterState", "HasSeenPush", "SoundEffects", "BackgroundAudio",
        "Vibration", "LastDailyCollected",
    };

    private static readonly string[] RemoteNames =
    {
        "MatchConfig", "FakerSettings", "AIConfig", "CMPConsent", "IDFAConfig", "AdQualityConfig", "AdsConfig", "AdCascade",
        "AppRaterConfig", "AppReviewConfig", "StartingCoins", "CollectablesConfig", "GiftsConfig", "AchievementsConfig",
        "MediationConfig", "SessionTimeoutHours",
    };

    [Fact]
    public void The_shipped_store_asset_has_every_record_in_table_order()
    {
        var kiro = Kiro.Load(ConfigAssets.KiroPath);
        var local = kiro.GetLocalRecords();
        var remote = kiro.GetRemoteRecords();

        Assert.Equal(LocalNames, local.Select(r => r.RecordName));
        Assert.Equal(RemoteNames, remote.Select(r => r.RecordName));
        // A local record has an empty remote name, whereas a remote one must use its own record
        // name as its key.
        Assert.All(local, r => Assert.Equal((false, "", false), (r.IsRemote, r.RemoteName, r.RuntimeOnly)));
        Assert.All(remote, r => Assert.Equal((true, r.RecordName, false), (r.IsRemote, r.RemoteName, r.RuntimeOnly)));
    }

    [Fact]
    public void The_shipped_store_asset_has_the_chosen_scalar_defaults()
    {
        // Values come back boxed as object, so the type has to match as well as the number.
        var records = AllRecords(Kiro.Load(ConfigAssets.KiroPath));

        Assert.Equal(false, records["AdsDisabled"]);
        Assert.Equal(0, records["SessionCount"]);
        Assert.Equal("", records["LanguageCode"]);
        Assert.Equal(0, records["AppRaterState"]);
        Assert.Equal(false, records["HasSeenPush"]);
        Assert.Equal(true, records["SoundEffects"]);
        Assert.Equal(true, records["BackgroundAudio"]);
        Assert.Equal(true, records["Vibration"]);
        // This record holds a long, and a boxed int 0 would not equal a boxed long 0.
        Assert.Equal(0L, records["LastDailyCollected"]);
        Assert.Equal(500, records["StartingCoins"]);
        Assert.Equal(1, records["SessionTimeoutHours"]);

        // Checked by hand because the asset sets ranges here while the constructor leaves both at
        // zero, so the comparison with constructor values in the next test would fail for it.
        var faker = (FakerSettings)records["FakerSettings"]!;
        Assert.Equal((new Vector2(600, 1500), new Vector2(1500, 4000)), (faker.SingleMoveRange, faker.MultiMoveRange));
    }

    [Fact]
    public void The_other_json_defaults_of_the_shipped_asset_equal_the_constructor_values()
    {
        var records = AllRecords(Kiro.Load(ConfigAssets.KiroPath));
        // Covers 13 of the 16 remote records; StartingCoins, SessionTimeoutHours and FakerSettings
        // are left to the scalar test. A new JSON record has to be added here by hand to be
        // compared.
        var built = new Dictionary<string, object>
        {
            // The one tuned value: the draw warning waits for the last moves before the no-capture draw.
            ["MatchConfig"] = new MatchConfig { DrawWarningCount = 20 }, ["AIConfig"] = new EvaluatorConfig(), ["CMPConsent"] = new CMPConsent(),
            ["IDFAConfig"] = new IDFAConfig(), ["AdQualityConfig"] = new AdQualityConfig(), ["AdsConfig"] = new AdsConfig(),
            ["AdCascade"] = new AdCascade(), ["AppRaterConfig"] = new AppRaterConfig(), ["AppReviewConfig"] = new AppReviewConfig(),
            ["CollectablesConfig"] = new CollectablesConfig(), ["GiftsConfig"] = new GiftsConfig(),
            ["AchievementsConfig"] = new AchievementsConfig(), ["MediationConfig"] = new MediationConfig(),
        };

        foreach (var (name, value) in built)
        {
            var asset = records[name]!;
            // Equal JSON text does not prove equal classes, so the type is compared first.
            Assert.Equal(value.GetType(), asset.GetType());
            // Comparing the serialised text covers nested objects and lists without the
            // configuration classes needing an Equals of their own.
            Assert.Equal(JsonSerializer.Serialize(value, value.GetType(), JsonConventions.Options),
                JsonSerializer.Serialize(asset, asset.GetType(), JsonConventions.Options));
        }
    }

    /// <summary>
    /// Each row pairs a label, used in the failure message, with a damaged asset. Renaming
    /// Vibration leaves that record missing as well as adding an unknown or repeated name, so those
    /// two rows break more than one rule at once. The last row has a list, but under the key
    /// Records instead of _Records.
    /// </summary>
    public static TheoryData<string, string> BrokenAssets() => new()
    {
        { "missing record", RemoveRecord("Vibration") },
        { "unknown record", ConfigAssets.KiroWith(("Vibration", e => e["_RecordName"] = "Rumble")) },
        { "record twice", ConfigAssets.KiroWith(("Vibration", e => e["_RecordName"] = "SoundEffects")) },
        { "local marked remote", ConfigAssets.KiroWith(("Vibration", e => e["_IsRemote"] = true)) },
        { "no default", ConfigAssets.KiroWith(("StartingCoins", e => e.Remove("_DefaultValue"))) },
        { "number as text", ConfigAssets.KiroWithDefault("StartingCoins", "\"500\"") },
        { "object as number", ConfigAssets.KiroWithDefault("MatchConfig", "3") },
        { "shared remote key", ConfigAssets.KiroWith(("GiftsConfig", e => e["_RemoteName"] = "MatchConfig")) },
        { "no record list", "{\"Records\":[]}" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_store_asset_that_does_not_fit_is_refused(string what, string json)
    {
        // Record.Exception returns null when nothing is thrown, and null matches none of the types
        // below, so an accepted asset fails the test.
        var error = Record.Exception(() => Kiro.FromJson(json));

        // Three types are allowed because the rows fail in different ways, some through malformed
        // structure and others through values of the wrong kind; an exception of another type
        // still counts as a failure.
        Assert.True(error is InvalidDataException or JsonException or InvalidOperationException, what + ": " + error?.GetType());
    }

    [Fact]
    public void The_achievement_asset_lists_every_type_in_order_with_its_title_target_and_reward()
    {
        var table = AchievementDatabase.Load(ConfigAssets.AchievementsPath).Entries;
        // Enum.GetValues sorts by numeric value, so the keys of the asset must stand in that
        // order, and index i below means the same achievement in the types, the table and the
        // rewards.
        var types = Enum.GetValues<AchievementType>();
        var rewards = new AchievementsConfig().Rewards;

        Assert.Equal(types, table.Keys);
        for (var i = 0; i < types.Length; i++)
        {
            var info = table.Values[i];
            var name = types[i].ToString();
            Assert.Equal(types[i], info.AchievementType);
            // Each title is the text key named like the achievement; the portrait one uses the avatar key.
            Assert.Equal(name == "UNLOCKED_PORTRAIT" ? "UNLOCKED_AVATAR" : name, info.TitleKey);
            // Enum.Parse throws when no text key has this name, so a title without a matching key
            // fails here too.
            Assert.Equal(Enum.Parse<LocalizationKeyEnum>(info.TitleKey), info.Title);
            // Initialize is not called in this test, so the amounts must already be right in the
            // loaded table instead of being written over it from the defaults.
            Assert.Equal(rewards[i], info.CoinsReward);
        }
    }

    [Theory]
    [InlineData(AchievementType.WIN10, 10, false)]
    [InlineData(AchievementType.WIN50, 50, false)]
    [InlineData(AchievementType.WIN250, 250, false)]
    [InlineData(AchievementType.WIN10FRIEND, 10, false)]
    [InlineData(AchievementType.WIN50CPU, 50, false)]
    [InlineData(AchievementType.WIN50ONLINE, 50, false)]
    [InlineData(AchievementType.WIN3ROW, 3, false)]
    [InlineData(AchievementType.WIN10ROW, 10, false)]
    [InlineData(AchievementType.EARN2000, 2000, false)]
    [InlineData(AchievementType.EARN10000, 10000, false)]
    [InlineData(AchievementType.EARN50000, 50000, false)]
    [InlineData(AchievementType.COLECTED10GIFTS, 10, false)]
    [InlineData(AchievementType.INVITED_FRIEND, 1, true)]
    [InlineData(AchievementType.CAPTURED3MOVE, 1, true)]
    [InlineData(AchievementType.SAW_REWARDED, 1, true)]
    public void Achievement_targets_follow_their_names(AchievementType type, int target, bool isBoolean)
    {
        // A boolean achievement has a target of 1 even if its name holds a number: CAPTURED3MOVE
        // expects 1, not 3, while WIN3ROW expects 3.
        var info = AchievementDatabase.Load(ConfigAssets.AchievementsPath).Entries[type];

        Assert.Equal((target, isBoolean), (info.TargetValue, info.IsBoolean));
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a name shared by a local and a remote record would
    /// fail every test that uses this helper.
    /// </summary>
    private static Dictionary<string, object?> AllRecords(Kiro kiro) =>
        kiro.GetLocalRecords().Concat(kiro.GetRemoteRecords()).ToDictionary(r => r.RecordName, r => r.GetValue());

    /// <summary>
    /// Returns the asset's text without one record. Single throws if the name is absent or
    /// repeated, so a misspelt name cannot hand back an unchanged asset.
    /// </summary>
    private static string RemoveRecord(string name)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(ConfigAssets.KiroJson)!.AsObject();
        var list = root["_Records"]!.AsArray();
        list.Remove(list.Single(e => (string)e!["_RecordName"]! == name));
        return root.ToJsonString();
    }
}
