/*
 * Drives the settings screen through taps on widget paths and checks what comes out: values in the
 * Kiro settings, the snapshot file, dispatched events, analytics events, and the links, mails and
 * shares caught by the base class recorders. The constructor opens the screen, so each test starts
 * with it active. Switches change Kiro at once, while the snapshot and the SettingsChangedEvent
 * come when the screen is left or covered by another. Tests about saving therefore first wait
 * until navigation has finished.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Framework.Localization;
using Checkers.Game.Tests.Cloud;
using Checkers.Game.Tests.Config;

namespace Checkers.Game.Tests.Shell;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because Kiro, the
/// cloud service and the snapshot file are shared static state.
/// </summary>
[Collection("Static state")]
public sealed class SettingsScreenTests : SettingsTestBase
{
    private const string Screen = SettingsTemplates.Settings;

    private static readonly DeviceSummary Device = new("Test Model", "test-host", "Linux 6.1", 8192, "Test GPU");

    public SettingsScreenTests()
    {
        Open(ScreenID.Settings);
        ScreenOf<UISettingsScreen>();
        // Fixed device details keep the expected support mail the same on whatever machine runs
        // the tests. Single throws unless exactly one view exists.
        Host.Do(() => Host.Scenes.FindObjectsOfType<UISettingsView>(includeInactive: true).Single().DeviceInfo = () => Device);
    }

    private void ToggleSwitch(string name) => Tap(Screen, "Root/Content/Switches/" + name + "/Toggle");

    private bool SwitchOn(string name) =>
        Host.Do(() => Host.FindWidget("<" + Screen + ">/Root/Content/Switches/" + name + "/Toggle").GetComponent<Checkers.Engine.Ui.Toggle>()!.IsOn);

    /// <summary>
    /// Returns once the main screen is active again, so assertions that follow see the result of
    /// the completed close.
    /// </summary>
    private void Leave()
    {
        Tap(Screen, "Root/Header/Back");
        RunUntilActive(ScreenID.Main);
    }

    [Fact]
    public void The_switches_start_from_the_settings()
    {
        // The two arrays pair by position: Music shows BackgroundAudio and Sound shows
        // SoundEffects.
        Assert.Equal(new[] { Kiro.BackgroundAudio, Kiro.SoundEffects, Kiro.Vibration }, new[] { SwitchOn("Music"), SwitchOn("Sound"), SwitchOn("Vibration") });
    }

    [Fact]
    public void Switch_changes_apply_at_once_and_are_saved_once_when_the_screen_is_left()
    {
        // Four taps on three switches: Sound and Vibration flip once and end off, Music flips
        // twice and ends on again. The later single event shows that saving is per visit and not
        // per tap.
        ToggleSwitch("Sound");
        ToggleSwitch("Music");
        ToggleSwitch("Music");
        ToggleSwitch("Vibration");
        // Gives a save triggered by the taps time to show up before its absence is asserted.
        Host.RunFrames(30);

        Assert.False(Kiro.SoundEffects);
        Assert.True(Kiro.BackgroundAudio);
        Assert.False(Kiro.Vibration);
        Assert.False(SnapshotWritten);
        Assert.Empty(DispatchedOf<SettingsChangedEvent>());

        Leave();

        Assert.True(SnapshotWritten);
        var saved = KiroTestBase.ReadSnapshot().ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(("False", "True", "False"), (saved["SoundEffects"], saved["BackgroundAudio"], saved["Vibration"]));
        Assert.Single(DispatchedOf<SettingsChangedEvent>());

        // SnapshotWritten just tests that the file exists, so the file is deleted to make a
        // second, late write visible.
        ForgetSnapshot();
        Host.RunFrames(30);
        Assert.False(SnapshotWritten);
    }

    [Fact]
    public void Leaving_without_a_change_saves_nothing()
    {
        Leave();

        Assert.False(SnapshotWritten);
        Assert.Empty(DispatchedOf<SettingsChangedEvent>());
    }

    [Fact]
    public void A_screen_opened_over_the_settings_saves_the_changes_made_before_it_and_none_after_a_return_without_changes()
    {
        ToggleSwitch("Sound");
        Tap(Screen, "Root/Content/Buttons/Language");
        RunUntilOpen(ScreenID.Language);

        Assert.True(SnapshotWritten);
        Assert.Single(DispatchedOf<SettingsChangedEvent>());

        // Deleting the file resets the snapshot check, but recorded events stay. The last
        // assertion therefore still finds the one event from opening the language screen, and a
        // second save would make it two.
        ForgetSnapshot();
        Tap(SettingsTemplates.Language, "Root/Header/Back");
        RunUntilActive(ScreenID.Settings);
        Leave();

        Assert.False(SnapshotWritten);
        Assert.Single(DispatchedOf<SettingsChangedEvent>());
    }

    [Theory]
    [InlineData("Language", ScreenID.Language)]
    [InlineData("MoreGames", ScreenID.MoreGames)]
    [InlineData("Rate", ScreenID.AppRater)]
    public void The_buttons_open_their_screens(string button, ScreenID screen)
    {
        Tap(Screen, "Root/Content/Buttons/" + button);

        RunUntilOpen(screen);
    }

    [Fact]
    public void The_version_line_shows_the_version_and_the_shipped_build_number()
    {
        var build = BuildNumberHelper.GetBuildNumber(ShippedData.Folder).GetAwaiter().GetResult();
        // The label can still be empty right after opening, so the test waits for text before
        // comparing it.
        Host.RunUntil(() => TextOf(Screen, "Root/Content/Version").Length > 0, 50, "the version line is written");

        Assert.Equal("Version: 2.5 b" + build, TextOf(Screen, "Root/Content/Version"));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("u1", ":u1")]
    public void Contact_opens_one_support_mail_with_the_game_and_system_details(string? account, string accountPart)
    {
        // A null account leaves the service signed out and the version line ends at "2.5"; with
        // "u1" it reads "2.5:u1".
        var auth = new ScriptedAuth();
        if (account != null) auth.SignInAs(account);
        Checkers.Game.Cloud.CloudAuth.Service = auth;
        Kiro.LanguageCode = "en";

        Tap(Screen, "Root/Content/Buttons/Contact");

        var (to, subject, body) = Assert.Single(Mails());
        Assert.Equal(Support, to);
        Assert.Equal("[Checkers] Platform:Linux - Version: 2.5", subject);
        // The comparison is exact, including the "\r\n" after "System Info: " where the other line
        // ends are "\n".
        Assert.Equal("Some information to help us get to your issue:\n\nGame Language: en\nPlatform: Linux\nApp Version: 2.5" + accountPart
            + "\nSystem Info: \r\nDevice Model: Test Model\nDevice Name: test-host\nOS: Linux 6.1\nMemory Size: 8192\nGraphics: Test GPU\n", body);
        Assert.Single(Events(UISettingsView.ContactEvent));
    }

    [Theory]
    [InlineData("PrivacySettings", false, Web + "/game/checkers/en/privacy-policy")]
    [InlineData("PrivacySettings", true, Web + "/game/checkers/en/privacy-policy")]
    [InlineData("Terms", false, Web + "/game/checkers/en/terms-of-service")]
    public void Without_a_required_privacy_form_the_privacy_and_terms_buttons_open_the_makers_pages(string button, bool consentEnabled, string page)
    {
        // The enabled row shows that switching consent on does not by itself replace the privacy
        // page with a form.
        Kiro.CMPConsent = new CMPConsent { enabled = consentEnabled };

        Tap(Screen, "Root/Content/Buttons/" + button);

        Assert.Equal(new[] { page }, Pages());
    }

    [Fact]
    public void Share_offers_the_store_link_after_a_short_wait_and_reports_the_answer()
    {
        Tap(Screen, "Root/Content/Buttons/Share");
        // The tap is reported immediately, while the share sheet stays unopened until the delay
        // has run out.
        Assert.Single(Events(UISettingsView.ShareEvent));
        Assert.Empty(Shares.Shared);

        // The extra quarter second carries the clock safely past the delay.
        Host.RunFor(UISettingsView.ShareDelaySeconds + 0.25);

        var offered = Assert.Single(Shares.Shared);
        Assert.Equal("Play checkers with me! " + ShareLink, offered.Text);
        Assert.Equal(("Checkers", "Checkers"), (offered.Title, offered.Subject));
        Host.RunFrames(2);
        Assert.Single(Events(UISettingsView.ShareSuccessEvent));
        Assert.Empty(Events(UISettingsView.ShareAbortedEvent));
    }
}
