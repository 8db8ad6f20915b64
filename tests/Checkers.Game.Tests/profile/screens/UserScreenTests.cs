/*
 * Tests the profile screen from the player's side, mostly its name panel. ApplyName opens the
 * panel, types and applies; the outcome is then read from the messages shown, the calls recorded
 * by the authentication service and the player's name. A name passes local checks first, then goes
 * to the account, and reaches the profile only if the account accepts it. The loading panel's
 * events show whether a request was begun.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>The profile screen by taps: the name rules of the name panel, and the way to the pickers and back.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class UserScreenTests : ProfileScreenTestBase
{
    private const string Asset = ProfileTemplates.User;

    private UIUserScreen OpenProfile() => Open<UIUserScreen>(ScreenID.User);

    private LocalizationKeyEnum[] Messages => DispatchedOf<ShowMessageBoxEvent>().Select(m => m.MessageText).ToArray();

    /// <summary>
    /// Expects the profile screen to be open with the name panel closed. The field must start with
    /// the current name, which TypeInto clears before typing. Two frames then run so the result can
    /// appear.
    /// </summary>
    private void ApplyName(string name)
    {
        Host.Tap(Widget(Asset, "Root/Card/ChangeName"));
        Assert.True(Host.Do(() => Widget(Asset, "Root/NamePanel").ActiveSelf));
        Assert.Equal(Player.Name, Host.Do(() => Widget(Asset, "Root/NamePanel/Frame/Card/Input").GetComponent<InputField>()!.Text));
        TypeInto(Asset, "Root/NamePanel/Frame/Card/Input", name);
        Host.Tap(Widget(Asset, "Root/NamePanel/Frame/Card/Apply"));
        Host.RunFrames(2);
    }

    /// <summary>
    /// Surrounding spaces do not count towards the length, so "  ab  " is too short with two
    /// letters. The last case types the account's present name: it is valid but changes nothing, so
    /// no message appears and no request is sent.
    /// </summary>
    [Theory]
    [InlineData("  ab  ", LocalizationKeyEnum.INVALID_NAME_SIZE)]
    [InlineData("Shithead", LocalizationKeyEnum.INVALID_NAME)]
    [InlineData("Ann<b>", LocalizationKeyEnum.INVALID_NAME)]
    [InlineData("Old Name", LocalizationKeyEnum.None)]
    public void A_refused_or_unchanged_name_leaves_the_profile_as_it_is(string typed, LocalizationKeyEnum message)
    {
        // The account needs a known display name for the unchanged case. Signing in must complete
        // at once, as the test does not wait for it.
        Auth.AddAccount("old@test", "pw");
        Auth.DisplayNames["uid-old@test"] = "Old Name";
        Assert.True(Auth.SignInAsync("old@test", "pw").IsCompletedSuccessfully);
        var before = Player.Name;
        OpenProfile();

        ApplyName(typed);

        Assert.Equal(message == LocalizationKeyEnum.None ? Array.Empty<LocalizationKeyEnum>() : new[] { message }, Messages);
        Assert.Equal(before, Player.Name);
        Assert.DoesNotContain(Auth.Calls, c => c.StartsWith("SetName", StringComparison.Ordinal));
        Assert.False(Player.Achievements.ContainsKey(AchievementType.CHANGED_USERNAME));
    }

    [Fact]
    public void A_valid_name_becomes_the_account_s_and_the_profile_s_and_the_panel_stays_open()
    {
        Auth.SignInAs("uid-1");
        OpenProfile();

        ApplyName("  New Player ");
        DeliverQueued();

        Assert.Empty(Messages);
        // The spaces around the typed name are gone before it reaches the account, and the profile
        // gets the same trimmed text.
        Assert.Contains("SetName:New Player", Auth.Calls);
        Assert.Equal("New Player", Player.Name);
        Assert.Equal("New Player", LabelText(Asset, "Root/Card/Name"));
        Assert.Equal(AchievementState.Unlocked, Player.Achievements[AchievementType.CHANGED_USERNAME].State);
        Assert.Equal(new[] { true, false }, DispatchedOf<ToggleLoadingPanelEvent>().Select(e => e.Show));
        Assert.True(Host.Do(() => Widget(Asset, "Root/NamePanel").ActiveSelf));
        Assert.Equal("New Player", Saved().Name);
    }

    /// <summary>
    /// Without an account the attempt ends before any request. With one, the request fails with a
    /// network error; both show the same message and keep the name.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_account_or_a_connection_the_name_stays_and_the_player_is_told(bool signedIn)
    {
        if (signedIn)
        {
            Auth.SignInAs("uid-1");
            Auth.DisplayNameError = new HttpRequestException("offline");
        }
        var before = Player.Name;
        OpenProfile();

        ApplyName("Perfectly Fine");

        Assert.Equal(new[] { LocalizationKeyEnum.UNABLE_CONNECT }, Messages);
        Assert.Equal(before, Player.Name);
        // Tells the two failures apart: the loading panel is shown and hidden around the failed
        // request, and does not appear without an account.
        Assert.Equal(signedIn ? new[] { true, false } : Array.Empty<bool>(), DispatchedOf<ToggleLoadingPanelEvent>().Select(e => e.Show));
    }

    [Fact]
    public void The_screen_shows_the_profile_and_the_back_button_returns_to_the_main_screen()
    {
        Host.Do(() =>
        {
            // The four counts differ from one another, so two swapped labels would be noticed; 4 +
            // 1 + 2 also adds up to the 7 games played.
            Player.GlobalStats.PlayedGames = 7;
            Player.GlobalStats.GamesWon = 4;
            Player.GlobalStats.GamesDraw = 1;
            Player.GlobalStats.GamesLost = 2;
        });
        var screen = OpenProfile();

        Assert.Equal(Player.Name, LabelText(Asset, "Root/Card/Name"));
        Assert.Equal(new[] { "7", "4", "1", "2" },
            new[] { "Played", "Won", "Drawn", "Lost" }.Select(t => LabelText(Asset, "Root/Statistics/" + t + "/Count")));
        Assert.Same(PortraitDatabase.GetPortraitLogo(Player.PortraitID), Host.Do(() => screen._AvatarImg!.Picture));
        Assert.Same(CountryDatabase.GetFlag(Player.Country), Host.Do(() => screen._FlagImg!.Picture));
        Assert.Same(BoardTheme.SelectedTheme!.GetLogo(), Host.Do(() => screen._BoardLogoImg!.Picture));
        // No account is linked here, so the social button offers the log-in.
        Assert.True(Host.Do(() => Widget(Asset, "Root/Social/LogIn").ActiveInHierarchy));

        Host.Tap(Widget(Asset, "Root/TopBar/Back"));
        RunUntilActive(ScreenID.Main);
    }
}
