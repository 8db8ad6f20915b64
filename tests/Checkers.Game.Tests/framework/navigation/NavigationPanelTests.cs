/*
 * Checks how the navigation store opens, queues and closes panels, and how open panels affect the
 * back key. Each test dispatches events through a rig built with the same four panel setups,
 * advances the host by frames of 1/8 s and then reads the panel's state, its log or the store's
 * emitted trace. A panel is made during the dispatch but opens only after a 10 ms wait, so tests
 * run at least one frame before they expect it to be open. Several tests dispatch more than once
 * inside a single Host.Do call, so that no frame passes between the events.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using static Checkers.Game.Tests.Framework.Navigation.NavigationRig;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>
/// Puts the class in one xUnit collection with the other navigation tests, so they run one after
/// another; they share the static dispatcher and template registry.
/// </summary>
[Collection("Static state")]
public sealed class NavigationPanelTests : NavigationTest
{
    /// <summary>
    /// Only Notification is animated: each of its clips takes 0.5 s, or 4 frames, so tests can
    /// catch it in the Opening and Closing states. The others open and close without a clip.
    /// </summary>
    private static readonly PanelSetup[] Panels =
    {
        new(PanelID.Message, UIPanelPriority.Critical),
        new(PanelID.Loading, UIPanelPriority.High),
        new(PanelID.Coins, UIPanelPriority.High),
        new(PanelID.Notification, UIPanelPriority.Tutorial, Animated: true, OpenSeconds: 0.5, CloseSeconds: 0.5),
    };

    private static ShowMessageBoxEvent Box(LocalizationKeyEnum text) => new() { MessageText = text };

    [Fact]
    public void A_panel_counts_as_open_at_once_and_opens_above_the_screens_at_its_priority()
    {
        using var rig = new NavigationRig(panels: Panels);

        // Dispatching alone makes the panel active in the store, before a frame has run; the
        // panel's own state follows later.
        rig.Dispatch(new OpenPanelEvent(PanelID.Coins, "payload"));
        Assert.True(rig.Store.IsPanelActive(PanelID.Coins));
        var coins = rig.Panel(PanelID.Coins);
        Assert.Equal(UIPanelState.Closed, coins.State); // made and registered; it opens after the first 10 ms wait
        rig.Host.RunFrames(1);

        Assert.Equal((UIPanelState.Opened, true, 2), (coins.State, RootShown(coins), coins.Layer));
        Assert.Equal("|Coins|", coins.SceneObject.Name);
        Assert.Equal("Panels", coins.DrawingSurface!.Layer);
        // The last canvas in draw order lies on top of the others, so this shows that the panel is
        // drawn above the screens.
        Assert.Same(coins.DrawingSurface, rig.Host.Do(() =>
        {
            var ui = UiSystem.For(rig.Host);
            ui.Refresh();
            return ui.CanvasesInDrawOrder[^1];
        }));

        rig.Dispatch(new ClosePanelEvent(PanelID.Coins));
        Assert.False(rig.Store.IsPanelActive(PanelID.Coins));
        Assert.Equal((UIPanelState.Closed, false), (coins.State, RootShown(coins)));
    }

    [Fact]
    public void Opening_a_panel_that_is_opening_or_closing_one_that_is_not_open_does_nothing()
    {
        using var rig = new NavigationRig(panels: Panels);
        rig.Dispatch(new OpenPanelEvent(PanelID.Notification));
        rig.Host.RunFrames(1);
        // Noted after the first opening has begun, so that its own entry stays out of the
        // comparison below.
        var mark = rig.Emitted.Trace.Count;

        rig.Dispatch(new OpenPanelEvent(PanelID.Notification));
        rig.Dispatch(new ClosePanelEvent(PanelID.Coins));
        rig.Dispatch(new ToggleLoadingPanelEvent(false));

        // Neither the repeated open nor the two closes of panels that are not open may reach the
        // observers.
        Assert.Empty(rig.Emitted.Since(mark));
        Assert.Equal(UIPanelState.Opening, rig.Panel<TestAnimatedPanel>(PanelID.Notification).State);
    }

    [Fact]
    public void The_loading_panel_opens_and_closes_by_toggle()
    {
        using var rig = new NavigationRig(panels: Panels);

        rig.Dispatch(new ToggleLoadingPanelEvent(true));
        rig.Host.RunFrames(1);
        Assert.Equal(UIPanelState.Opened, rig.Panel(PanelID.Loading).State);

        // Without a clip the close is complete when the dispatch returns, so no frame is run
        // before the checks.
        rig.Dispatch(new ToggleLoadingPanelEvent(false));
        Assert.False(rig.Store.IsPanelActive(PanelID.Loading));
        Assert.Equal(UIPanelState.Closed, rig.Panel(PanelID.Loading).State);
    }

    [Fact]
    public void Three_message_boxes_in_one_frame_are_shown_one_after_another_each_after_the_previous_closed()
    {
        using var rig = new NavigationRig(panels: Panels);
        // Opening and closing the panel once makes it exist beforehand, so the three boxes meet a
        // registered, closed panel. The next test covers the case where it has yet to be made.
        rig.Dispatch(new OpenPanelEvent(PanelID.Message));
        rig.Host.RunFrames(1);
        rig.Dispatch(new ClosePanelEvent(PanelID.Message));
        var panel = rig.Panel(PanelID.Message);

        rig.Host.Do(() =>
        {
            Dispatcher.Dispatch(Box(LocalizationKeyEnum.ACCEPT));
            Dispatcher.Dispatch(Box(LocalizationKeyEnum.ACHIEVEMENTS));
            Dispatcher.Dispatch(Box(LocalizationKeyEnum.ADVERSARY));
        });
        // More frames than one opening needs, so a second box that did not wait for the close
        // would already be in the list.
        rig.Host.RunFrames(3);
        Assert.Equal(new[] { LocalizationKeyEnum.ACCEPT }, panel.Messages.Select(m => m.MessageText));

        var shown = new List<string>();
        // Each round taps the open box away, notes the state at once and then gives one frame for
        // the next box. The first round notes "Closed 1" and the frame brings the list to 2
        // messages; after "Closed 3" nothing is waiting, so the panel stays closed.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(UIPanelState.Opened, panel.State);
            rig.Host.Tap("|Message|/Root/Action");
            shown.Add($"{panel.State} {panel.Messages.Count}");
            rig.Host.RunFrames(1);
        }

        Assert.Equal(new[] { "Closed 1", "Closed 2", "Closed 3" }, shown);
        Assert.Equal(new[] { LocalizationKeyEnum.ACCEPT, LocalizationKeyEnum.ACHIEVEMENTS, LocalizationKeyEnum.ADVERSARY },
            panel.Messages.Select(m => m.MessageText));
        Assert.Equal(UIPanelState.Closed, panel.State);
        Assert.False(rig.Store.IsPanelActive(PanelID.Message));
    }

    [Fact]
    public void A_message_box_arriving_while_the_message_panel_is_being_made_waits_behind_the_first()
    {
        using var rig = new NavigationRig(panels: Panels);

        rig.Host.Do(() =>
        {
            // The first box has the panel made and is handed to it while it is still closed; the
            // second arrives before the opening and has to wait.
            Dispatcher.Dispatch(Box(LocalizationKeyEnum.ACCEPT));
            Dispatcher.Dispatch(Box(LocalizationKeyEnum.ADVERSARY));
        });
        var panel = rig.Panel(PanelID.Message);
        Assert.Equal(new[] { LocalizationKeyEnum.ACCEPT }, panel.Messages.Select(m => m.MessageText)); // registered while made
        Assert.Equal(UIPanelState.Closed, panel.State);
        rig.Host.RunFrames(2);
        Assert.Equal(UIPanelState.Opened, panel.State);
        Assert.Single(panel.Messages);

        rig.Host.Tap("|Message|/Root/Action");
        rig.Host.RunFrames(1);

        Assert.Equal(new[] { LocalizationKeyEnum.ACCEPT, LocalizationKeyEnum.ADVERSARY }, panel.Messages.Select(m => m.MessageText));
        Assert.Equal(UIPanelState.Opened, panel.State);
        // The second box reuses the panel made for the first instead of making another.
        Assert.Equal(1, rig.CountPanels(PanelID.Message));
    }

    [Fact]
    public void A_message_box_still_shows_while_the_loading_panel_is_open()
    {
        using var rig = new NavigationRig(panels: Panels);
        rig.Dispatch(new ToggleLoadingPanelEvent(true));
        rig.Host.RunFrames(1);

        rig.Dispatch(Box(LocalizationKeyEnum.ACCEPT));
        rig.Host.RunFrames(1);

        Assert.Equal(UIPanelState.Opened, rig.Panel(PanelID.Message).State);
        Assert.Single(rig.Panel(PanelID.Message).Messages);
        Assert.True(rig.Store.IsPanelActive(PanelID.Loading));
    }

    [Theory]
    [InlineData(PanelID.Message)]
    [InlineData(PanelID.Loading)]
    public void The_back_key_is_dropped_while_the_message_or_loading_panel_is_open(PanelID panel)
    {
        using var rig = new NavigationRig(panels: Panels);
        var main = rig.Screen(ScreenID.Main);
        rig.Dispatch(new OpenPanelEvent(panel));
        rig.Host.RunFrames(1);

        // The key is dropped before it reaches a screen, so the main screen's log shows no "back".
        rig.Host.PressBack();
        Assert.Equal(0, main.Log.Count("back"));

        rig.Dispatch(new ClosePanelEvent(panel));
        rig.Host.PressBack(); // the dropped press did not count as the last one

        Assert.Equal(1, main.Log.Count("back"));
    }

    [Fact]
    public void A_panel_closed_while_it_is_being_made_stays_closed()
    {
        using var rig = new NavigationRig(panels: Panels);
        var mark = rig.Emitted.Trace.Count;

        rig.Host.Do(() =>
        {
            // Both events fall before the 10 ms wait is over, so the close has to cancel an
            // opening that has not begun yet.
            Dispatcher.Dispatch(new OpenPanelEvent(PanelID.Coins));
            Dispatcher.Dispatch(new ClosePanelEvent(PanelID.Coins));
        });
        // Enough frames for the wait to pass, so an opening that was not cancelled would show in
        // the trace.
        rig.Host.RunFrames(3);

        var coins = rig.Panel(PanelID.Coins);
        Assert.Equal((UIPanelState.Closed, false), (coins.State, RootShown(coins)));
        Assert.DoesNotContain("Open |Coins|", rig.Emitted.Since(mark));
        Assert.False(rig.Store.IsPanelActive(PanelID.Coins));
    }

    [Fact]
    public void A_closing_animated_panel_takes_no_more_taps()
    {
        using var rig = new NavigationRig(panels: Panels);
        rig.Dispatch(new OpenPanelEvent(PanelID.Notification));
        // One frame for the wait and 4 for the 0.5 s clip leave one to spare.
        rig.Host.RunFrames(6);
        var panel = rig.Panel<TestAnimatedPanel>(PanelID.Notification);
        Assert.Equal(UIPanelState.Opened, panel.State);

        rig.Host.Tap("|Notification|/Root/Action");

        Assert.Equal(UIPanelState.Closing, panel.State);
        Assert.Contains("not interactable", rig.Host.WhyNotTappable(rig.Host.FindWidget("|Notification|/Root/Action")));
        // The 0.5 s closing clip is exactly 4 frames long, after which the root is hidden.
        rig.Host.RunFrames(4);
        Assert.Equal((UIPanelState.Closed, false), (panel.State, RootShown(panel)));
        Assert.Equal(1, panel.Log.Count("close"));
    }
}
