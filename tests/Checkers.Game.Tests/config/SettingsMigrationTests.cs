/*
 * Checks how an old settings file is taken over into the Kiro store at start-up. A test writes the
 * file, and sometimes a snapshot, then StartUp runs the store, the migration, a session and a
 * save; the results are read from Kiro's static properties and from disk. Values move only from a
 * readable file with enough sessions: 7 qualifies, 1 and 0 do not. After each StartUp that found a
 * file, the file is gone.
 */
using Checkers.Game.Config;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Config;

/// <summary>
/// Kiro and Settings hold static state, and xUnit does not run tests of one collection in parallel
/// with each other.
/// </summary>
[Collection("Static state")]
public sealed class SettingsMigrationTests : KiroTestBase
{
    /// <summary>
    /// "de" appears as LanguageCode only where neither a snapshot nor a migrated file supplies a
    /// language.
    /// </summary>
    private readonly FakeDeviceLanguage _language = new() { Code = "de" };

    [Fact]
    public void Without_a_legacy_file_only_a_line_is_logged()
    {
        StartUp();

        Assert.Single(Logs.With("Settings Data does not exist."));
        Assert.Equal((1, "de", true), (Kiro.SessionCount, Kiro.LanguageCode, Kiro.Vibration));
    }

    [Fact]
    public void A_legacy_player_with_history_is_carried_over_and_the_file_deleted()
    {
        WriteLegacy(new SettingsData
        {
            SessionCount = 7, Vibration = false, LanguageCode = "fr", SoundEffects = false, BackgroundAudio = true,
            AdsDisabled = true, HasSeenPush = true, TotalWins = 40, BoardThemeID = 3,
        });

        StartUp();

        // The 7 carried sessions plus the one begun by StartSession make 8. Vibration is expected
        // to be true although the file says false, while the other values checked here follow the
        // file.
        Assert.Equal((8, true, "fr"), (Kiro.SessionCount, Kiro.Vibration, Kiro.LanguageCode));
        Assert.Equal((false, true, true, true), (Kiro.SoundEffects, Kiro.BackgroundAudio, Kiro.AdsDisabled, Kiro.HasSeenPush));
        Assert.False(File.Exists(LegacyPath));
        Assert.Equal("8", ReadSnapshot().Single(e => e.Key == "SessionCount").Value);
        Assert.Single(Logs.With("Deleting Settings Data..."));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_legacy_file_with_little_history_is_deleted_without_migrating(int sessions)
    {
        // The snapshot must win here: its 4 sessions become 5 and "it" stays, while "fr" and the
        // other legacy values leave no trace.
        WriteSnapshot(("SessionCount", "4"), ("LanguageCode", "it"));
        WriteLegacy(new SettingsData { SessionCount = sessions, Vibration = false, LanguageCode = "fr", AdsDisabled = true });

        StartUp();

        Assert.Equal((5, "it", true, false), (Kiro.SessionCount, Kiro.LanguageCode, Kiro.Vibration, Kiro.AdsDisabled));
        Assert.False(File.Exists(LegacyPath));
    }

    [Fact]
    public void An_unreadable_legacy_file_is_deleted_without_migrating_and_not_kept_aside()
    {
        File.WriteAllBytes(LegacyPath, new byte[] { 1, 2, 3, 250, 251 });

        StartUp();

        Assert.Equal((1, "de"), (Kiro.SessionCount, Kiro.LanguageCode));
        Assert.False(File.Exists(LegacyPath));
        Assert.False(File.Exists(LegacyPath + ".bad"));
    }

    [Fact]
    public void A_migration_error_is_logged_and_start_up_goes_on()
    {
        using var logged = LoggedErrors.Expect("MigrationFailed");
        // StartKiro is left out, so TryMigrate meets a store that is not initialised. It has to
        // log that error itself, since an exception would end the test on the next call.
        WriteLegacy(new SettingsData { SessionCount = 7 });

        Settings.TryMigrate();

        Assert.Single(Logs.With("MigrationFailed: Kiro has not been initialised."));
    }

    // Start-up step 3: the store, the migration, a session, a save.
    private void StartUp()
    {
        // The order matters: the migration writes into a started store, StartSession must add to
        // the migrated count, and Save comes last so that the snapshot holds the final number.
        StartKiro(withService: false);
        Kiro.DeviceLanguage = _language;
        Settings.TryMigrate();
        Kiro.StartSession();
        Kiro.Save();
    }

    private static void WriteLegacy(SettingsData data)
    {
        data.SetFilePath(LegacyPath);
        data.Save();
        // Without this check, a write that silently failed would let the later assertions that the
        // file is gone pass for nothing.
        Assert.True(File.Exists(LegacyPath));
    }
}
