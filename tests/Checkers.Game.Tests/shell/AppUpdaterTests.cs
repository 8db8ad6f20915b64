/*
 * Follows the component that looks for a newer app version through its possible endings: no
 * update, a failed check, an offer declined, and an update that comes back to the app. Start
 * installs a chosen update service and lets the component run its check. The tests then press the
 * buttons of the message boxes by calling their actions, and read the log and whether the
 * component is still alive.
 */
using Checkers.Engine.Core;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Profile;

namespace Checkers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class AppUpdaterTests : ProfileTestBase
{
    /// <summary>
    /// The factory is static and is set before the component is added, so that the updater finds
    /// this service. The frames let the check finish, and delivering the queue makes its message
    /// boxes visible in Dispatched.
    /// </summary>
    private AppUpdater Start(IAppUpdateService service)
    {
        AppUpdater.ServiceFactory = () => service;
        var updater = Host.Do(() => new SceneObject("AppUpdater").AddComponent<AppUpdater>());
        Host.RunFrames(3);
        DeliverQueued();
        return updater;
    }

    private List<ShowMessageBoxEvent> Boxes => Dispatched.Of<ShowMessageBoxEvent>().ToList();

    protected override void ResetStatics()
    {
        base.ResetStatics();
    }

    [Fact]
    public void With_no_update_the_stand_in_answers_and_the_updater_shows_nothing_and_stays()
    {
        var updater = Start(new StoreUpdateStandIn(Host.PlatformPump));

        Assert.Empty(Boxes);
        Assert.True(updater.IsAlive);
        Assert.Single(Logs.With("[AppUpdater] Searching"));
        Assert.Single(Logs.With("[AppUpdater] UpdateNotAvailable"));
    }

    [Fact]
    public void A_failed_check_is_logged_and_removes_the_updater()
    {
        var updater = Start(new ScriptedStoreServices { UpdateInfo = new AppUpdateInfo { Error = AppUpdateErrorCode.ErrorApiNotAvailable } });

        Assert.False(updater.IsAlive);
        Assert.Single(Logs.With("[AppUpdater] Failed: ErrorApiNotAvailable"));
        Assert.Empty(Boxes);
    }

    [Fact]
    public void An_offered_update_that_is_declined_removes_the_updater()
    {
        var updater = Start(new StoreUpdateStandIn(Host.PlatformPump, updateAvailable: true));

        var offer = Assert.Single(Boxes);
        Assert.Equal((LocalizationKeyEnum.NEW_UPDATE, LocalizationKeyEnum.UPDATE, LocalizationKeyEnum.CANCEL),
            (offer.MessageText, offer.OkButtonText, offer.CancelButtonText));
        Host.Do(() => offer.CancelAction!());
        // The removal is checked one frame after the button's action has run.
        Host.RunFrames(1);

        Assert.False(updater.IsAlive);
    }

    [Fact]
    public void An_update_that_returns_to_the_app_says_so_2_s_later_and_that_message_removes_the_updater()
    {
        var store = new StoreUpdateStandIn(Host.PlatformPump, updateAvailable: true);
        var updater = Start(store);
        Host.Do(() => Boxes[0].OkAction!());
        Host.RunFrames(3);

        Assert.Equal(1, store.UpdatesStarted);
        Assert.Single(Logs.With("[AppUpdater] Updating.."));
        // Brackets the 2 s delay: after 1.5 s there is still only the offer, and 0.6 s more brings
        // the second box.
        Host.RunFor(1.5);
        DeliverQueued();
        Assert.Single(Boxes);

        Host.RunFor(0.6);
        DeliverQueued();
        var failed = Boxes[1];
        // This box has no cancel action, so its OK is what removes the updater, which stays alive
        // until then.
        Assert.Equal((LocalizationKeyEnum.UPDATE_FAILED, LocalizationKeyEnum.OK, (Action?)null), (failed.MessageText, failed.OkButtonText, failed.CancelAction));
        Assert.True(updater.IsAlive);
        Host.Do(() => failed.OkAction!());
        Host.RunFrames(1);
        Assert.False(updater.IsAlive);
    }
}
