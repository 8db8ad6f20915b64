/*
 * Checks the toasts of the notification panel from event to recycling. The constructor opens the
 * panel and waits until it is ready, since every test needs it open. Tests then send
 * notifications, read the live toasts with Shown and run time forward through a toast's life: it
 * grows open, stays, collapses and returns to the pool, from which a later notification takes it
 * again.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Framework.Ui;

[Collection("Static state")]
public sealed class NotificationPanelTests : UiTest
{
    private readonly UINotificationPanel _panel;

    public NotificationPanelTests()
    {
        Rig.Dispatch(new OpenPanelEvent(PanelID.Notification));
        _panel = Rig.Panel<UINotificationPanel>();
        Rig.Host.RunUntil(() => _panel.State == UIPanelState.Opened, 10, "the toast panel is open");
    }

    private static ShowNotification Achievement(LocalizationKeyEnum title = LocalizationKeyEnum.None, Picture? logo = null) =>
        new() { Title = title, Description = LocalizationKeyEnum.UNLOCKED_AVATAR, Logo = logo };

    /// <summary>
    /// Counts only container children whose toast is marked Instantiated, so the result holds the
    /// toasts in use.
    /// </summary>
    private List<UINotificationItemRenderer> Shown() => Rig.Host.Do(() =>
        _panel._Container!.Children.Select(c => c.GetComponent<UINotificationItemRenderer>()!).Where(t => t.Instantiated).ToList());

    [Fact]
    public void A_queued_notification_reaches_the_panel_through_the_global_store_and_shows_a_toast()
    {
        Rig.Host.Do(() => Dispatcher.QueueEvent(Achievement()));

        // A queued event is not handled on the spot as a dispatched one is, so the test allows
        // some frames for it.
        Rig.Host.RunUntil(() => Shown().Count == 1, 20, "the toast shows");

        Assert.True(Rig.Host.Do(() => Shown()[0].SceneObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(LocalizationKeyEnum.None, false)]
    [InlineData(LocalizationKeyEnum.ADVERSARY, true)]
    public void A_toast_shows_its_title_only_when_set_and_its_logo_only_when_given(LocalizationKeyEnum title, bool withLogo)
    {
        var logo = withLogo ? Picture.Solid(4, 4, Color4.White) : null;
        Rig.Dispatch(Achievement(title, logo));

        var toast = Shown().Single();
        Rig.Host.Do(() =>
        {
            Assert.Equal(title != LocalizationKeyEnum.None, toast._TitleLabel!.SceneObject.ActiveSelf);
            Assert.True(toast._DescLabel!.SceneObject.ActiveSelf);
            Assert.Equal("Unlock an avatar", toast._DescLabel.Text);
            // The title label gets its text even when hidden: a title of None leaves the
            // placeholder in an inactive label.
            Assert.Equal(title == LocalizationKeyEnum.None ? "[No Translation Assigned]" : "Opponent", toast._TitleLabel.Text);
            Assert.Equal(withLogo, toast._LogoImg!.SceneObject.ActiveSelf);
            // Without a logo both sides are null, so this also checks that no picture is left on
            // the image.
            Assert.Same(logo, toast._LogoImg.Picture);
            Assert.Equal(UINotificationItemRenderer.PreferredHeight, toast._LayoutElement!.PreferredHeight);
        });
    }

    [Fact]
    public void Three_notifications_in_one_frame_show_three_toasts_that_go_back_to_the_pool_after_about_three_and_a_half_seconds()
    {
        var start = Rig.Now;
        Rig.Host.Do(() =>
        {
            for (var i = 0; i < 3; i++) Dispatcher.Dispatch(Achievement());
        });
        Assert.Equal(3, Shown().Count);

        // All three must still be there at 3.4 s and be gone between 3.5 s and two frames later;
        // they started together, so they leave together.
        Rig.Host.RunUntil(() => Rig.Host.Time.Time >= start + 3.4, 100);
        Assert.Equal(3, Shown().Count);
        Rig.Host.RunUntil(() => Shown().Count == 0, 10, "the toasts are recycled");

        Assert.InRange(Rig.Now - start, 3.5, 3.5 + 2 * UiRig.Frame);
        Assert.Equal(3, Rig.Host.Do(() => Rig.Pool.IdleCount(Rig.NotificationTemplate)));
        Assert.Empty(Rig.Host.Do(() => _panel._Container!.Children));
    }

    [Fact]
    public void A_toast_grows_open_then_collapses_before_it_goes_and_a_reused_toast_opens_again_at_full_height()
    {
        Rig.Dispatch(Achievement());
        var toast = Shown().Single();
        // A toast starts at zero height scale and must have reached full scale within the first
        // second.
        Assert.Equal(0f, Rig.Host.Do(() => toast.Transform.LocalScale.Y));
        Rig.RunFor(1);
        Assert.Equal(1f, Rig.Host.Do(() => toast.Transform.LocalScale.Y));
        Rig.RunFor(2.375); // halfway through the collapse, which starts 3.25 s after the toast opened
        Assert.InRange(Rig.Host.Do(() => toast._LayoutElement!.PreferredHeight), 0.01f, UINotificationItemRenderer.PreferredHeight - 0.01f);
        Rig.Host.RunUntil(() => Shown().Count == 0, 10);

        Rig.Dispatch(Achievement());

        var again = Shown().Single();
        // The same object comes back from the pool with its height collapsed by its first use, so
        // that height has to be reset when it is shown again.
        Assert.Same(toast, again);
        Assert.Equal(UINotificationItemRenderer.PreferredHeight, Rig.Host.Do(() => again._LayoutElement!.PreferredHeight));
        // The reused toast must live its full time: still shown after 3.25 s, when its collapse
        // begins, and gone at 3.75 s, past the 3.5 s end.
        Rig.RunFor(3.25);
        Assert.Single(Shown());
        Rig.RunFor(0.5);
        Assert.Empty(Shown());
    }
}
