/*
 * Covers how Kiro fills, changes and saves its records. Starting takes defaults from the asset and
 * overlays the values of a snapshot file if there is one; setters change memory only, and Save
 * writes the file. A completed fetch can then bring remote values. The tests prepare a snapshot or
 * an altered asset, start the store, and compare its static values or the file's entries in order.
 */
using Checkers.Game.Config;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Config;

[Collection("Static state")]
public sealed class KiroStoreTests : KiroTestBase
{
    /// <summary>
    /// The nine local records come first and the sixteen remote ones after them, which is the order
    /// Save writes.
    /// </summary>
    private static readonly string[] SavedOrder =
    {
        "AdsDisabled", "SessionCount", "LanguageCode", "AppRaterState", "HasSeenPush", "SoundEffects", "BackgroundAudio",
        "Vibration", "LastDailyCollected", "MatchConfig", "FakerSettings", "AIConfig", "CMPConsent", "IDFAConfig",
        "AdQualityConfig", "AdsConfig", "AdCascade", "AppRaterConfig", "AppReviewConfig", "StartingCoins",
        "CollectablesConfig", "GiftsConfig", "AchievementsConfig", "MediationConfig", "SessionTimeoutHours",
    };

    [Fact]
    public void Static_values_need_an_initialised_store()
    {
        Assert.False(Kiro.Initialized);
        Assert.Null(Kiro.Instance);
        // Before initialisation a read throws, while Save returns quietly and creates no file.
        Assert.Throws<InvalidOperationException>(() => Kiro.SoundEffects);
        Kiro.Save();
        Assert.False(File.Exists(SnapshotPath));
    }

    [Fact]
    public void A_first_start_takes_every_default_writes_nothing_and_the_first_save_writes_every_record_in_table_order()
    {
        var kiro = StartKiro();

        Assert.True(Kiro.Initialized);
        Assert.Same(kiro, Kiro.Instance);
        Assert.False(File.Exists(SnapshotPath));
        Assert.Equal((true, 500, 0, ""), (Kiro.SoundEffects, Kiro.StartingCoins, Kiro.SessionCount, Kiro.LanguageCode));

        Kiro.Save();

        var saved = ReadSnapshot();
        // Compares the sequence and not just the set, so a moved record fails too.
        Assert.Equal(SavedOrder, saved.Select(e => e.Key));
        Assert.Equal("True", saved.Single(e => e.Key == "SoundEffects").Value);
        Assert.StartsWith("{\"MatchCost\":0,", saved.Single(e => e.Key == "MatchConfig").Value);
    }

    [Fact]
    public void The_snapshot_file_holds_the_two_list_form_with_json_records_as_strings()
    {
        StartKiro();
        Kiro.Save();

        var json = Checkers.Game.Config.KiroData.ReadFile(SnapshotPath);
        Assert.StartsWith("{\"_SaveDictionary\":{\"keys\":[\"AdsDisabled\",\"SessionCount\",", json);
        Assert.Contains("\"values\":[\"False\",\"0\",\"\",", json);
        Assert.Contains("\"{\\u0022MatchCost\\u0022:0,", json);
    }

    [Fact]
    public void Values_round_trip_through_the_snapshot_and_only_non_runtime_local_records_then_remote_records_are_written()
    {
        // Marks a local record as runtime only, which must keep it out of the file.
        var asset = ConfigAssets.KiroWith(("Vibration", e => e["_RuntimeOnly"] = true));
        StartKiro(asset);
        Kiro.SoundEffects = false;
        Kiro.Vibration = false;
        Kiro.LanguageCode = "pt-br";
        Kiro.LastDailyCollected = 638_000_000_000_000_000;
        Kiro.MatchConfig.HintCost = 25;
        Kiro.Save();

        Assert.Equal(SavedOrder.Where(n => n != "Vibration"), ReadSnapshot().Select(e => e.Key));

        // Drops the values in memory, so the second start can get them only from the file.
        // Vibration was set to false but never written, so it comes back as its default, true.
        Kiro.ResetForTests();
        StartKiro(asset);
        Assert.Equal((false, true, "pt-br", 638_000_000_000_000_000L, 25),
            (Kiro.SoundEffects, Kiro.Vibration, Kiro.LanguageCode, Kiro.LastDailyCollected, Kiro.MatchConfig.HintCost));
    }

    [Fact]
    public void Setters_change_only_the_current_value()
    {
        StartKiro();
        Kiro.SessionCount = 9;

        Assert.False(File.Exists(SnapshotPath));
        Assert.Equal(9, Kiro.SessionCount);
    }

    [Fact]
    public void A_stored_json_text_of_another_version_gives_the_default_and_the_same_text_fetched_leaves_the_value()
    {
        // The default has version 2 and the stored text version 1, so HintCost becomes 3 and not
        // 40. GiftsConfig has no such mismatch and keeps its stored 75.
        var asset = ConfigAssets.KiroWithDefault("MatchConfig", "{\"_Version\":2,\"HintCost\":3}");
        const string older = "{\"_Version\":1,\"HintCost\":40}";
        WriteSnapshot(("MatchConfig", older), ("GiftsConfig", "{\"GiftCoins\":75}"));

        StartKiro(asset);
        Assert.Equal(3, Kiro.MatchConfig.HintCost);
        Assert.Equal(75, Kiro.GiftsConfig.GiftCoins);

        // 11 differs from both the default 3 and the stored 40, so any overwrite by the fetch
        // would show. The fetched text equals the stored one and counts as no change, yet the
        // fetch is still marked as processed.
        Kiro.MatchConfig = new MatchConfig { HintCost = 11 };
        CompleteFetch(new Dictionary<string, string> { ["MatchConfig"] = older });
        Assert.Equal(11, Kiro.MatchConfig.HintCost);
        Assert.True(Kiro.RemoteConfigProcessed);
    }

    [Fact]
    public void Malformed_stored_json_is_logged_and_defaulted_while_every_other_record_still_loads()
    {
        // The expected errors are declared before the start because loading is what logs them.
        using var logged1 = LoggedErrors.Expect("Failed to load var MatchConfig");
        using var logged2 = LoggedErrors.Expect("Failed to load var SessionTimeoutHours");
        // One JSON text is cut off and one number has a stray letter, with valid entries between
        // them to show that loading goes on after a failure.
        WriteSnapshot(("SoundEffects", "False"), ("MatchConfig", "{\"HintCost\":"), ("StartingCoins", "90"), ("SessionTimeoutHours", "12x"));

        StartKiro();

        Assert.Equal(0, Kiro.MatchConfig.HintCost);
        Assert.Equal((false, 90, 0), (Kiro.SoundEffects, Kiro.StartingCoins, Kiro.SessionTimeoutHours));
        Assert.Single(Logs.With("Failed to load var MatchConfig"));
        Assert.Single(Logs.With("Failed to load var SessionTimeoutHours"));
        Assert.True(Kiro.Initialized);
        // A failed record must not stop the start from going on to its remote fetch.
        Assert.Equal(1, RunFetchStarted());
    }

    [Fact]
    public void The_inspector_lists_are_new_lists_of_each_table()
    {
        var kiro = StartKiro();

        var local = kiro.GetLocalRecords();
        // Emptying the returned list must not touch the store's own table, so the next call still
        // gives nine.
        local.Clear();
        Assert.Equal(9, kiro.GetLocalRecords().Count);
        Assert.Equal(16, kiro.GetRemoteRecords().Count);
        // Index 5 is SoundEffects, whose default is true.
        Assert.Equal(true, kiro.GetLocalRecords()[5].GetValue());
    }

    /// <summary>
    /// The wait ends at one fetch or more, so returning the actual count also exposes a second
    /// fetch started by then.
    /// </summary>
    private int RunFetchStarted()
    {
        RunUntilFetchStarted(1);
        return Source.FetchCount;
    }
}
