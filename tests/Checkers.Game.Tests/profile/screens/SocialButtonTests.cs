/*
 * Checks the two directions of the profile screen's social button against scripted services. A
 * logged-in SDK makes the tap a log-out, otherwise it starts a log-in, which first reports pending
 * changes. The SDK, the synchronisation and the authentication service each record their calls, so
 * the tests can also prove that a step was not reached.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>The profile screen's social button: logging out of a linked account, and a log-in stopped by a refused report.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class SocialButtonTests : ProfileScreenTestBase
{
    private const string Asset = ProfileTemplates.User;

    private readonly LinkedSocialSdk _sdk = new();
    private readonly PendingReportSync _sync = new();

    /// <summary>
    /// Runs after the base constructor, which has already installed Auth as the authentication
    /// service.
    /// </summary>
    public SocialButtonTests()
    {
        SocialLoginManager.Sdk = _sdk;
        Player.Sync = _sync;
        Auth.SignInAs("uid-1");
    }

    [Fact]
    public void A_linked_account_logs_out_signs_out_and_leaves_the_screen()
    {
        _sdk.IsLoggedIn = true;
        Open<UIUserScreen>(ScreenID.User);
        Assert.True(Host.Do(() => Widget(Asset, "Root/Social/LogOut").ActiveInHierarchy));
        Assert.False(Host.Do(() => Widget(Asset, "Root/Social/LogIn").ActiveInHierarchy));

        Host.Tap(Widget(Asset, "Root/Social"));
        DeliverQueued();

        Assert.Equal(1, _sdk.LogOuts);
        Assert.Contains("SignOut", Auth.Calls);
        Assert.Single(DispatchedOf<OnCloudLogout>());
        RunUntilActive(ScreenID.Main);
    }

    [Fact]
    public void A_log_in_whose_pending_report_is_refused_never_starts_and_the_player_is_told()
    {
        // Changing the country creates the pending data. The synchronisation refuses its report
        // because Accepts is false unless set.
        Host.Do(() => Player.SetCountry("FR"));
        Assert.True(Player.HasPendingData());
        Open<UIUserScreen>(ScreenID.User);

        Host.Tap(Widget(Asset, "Root/Social"));
        DeliverQueued();

        // The exact list shows that the report was tried once and nothing else was called.
        Assert.Equal(new[] { "ProcessPendingData" }, _sync.Calls);
        Assert.Equal(0, _sdk.LogIns);
        Assert.DoesNotContain(Auth.Calls, c => c.StartsWith("Social:", StringComparison.Ordinal));
        Assert.Equal(new[] { LocalizationKeyEnum.UNABLE_CONNECT }, DispatchedOf<ShowMessageBoxEvent>().Select(m => m.MessageText));
        // The loading panel must be hidden again after a refusal.
        Assert.Equal(new[] { true, false }, DispatchedOf<ToggleLoadingPanelEvent>().Select(e => e.Show));
        Assert.Equal(ScreenID.User, Active?.ID);
    }
}
