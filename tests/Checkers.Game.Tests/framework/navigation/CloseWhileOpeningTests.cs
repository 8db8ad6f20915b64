/*
 * Checks what becomes of a close that is asked for while a screen or panel is still playing its
 * one-second opening clip. Each test builds a rig, brings its subject to the Opening state with
 * OpenAndStopWhileOpening, asks for the close and lets frames run. The outcome is read from the
 * final states and from the recorded dispatches, which CloseRequests counts from a position noted
 * earlier. The shared collection name keeps xUnit from running these tests in parallel with the
 * others that use the static dispatcher.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>A close asked for while an animated screen or panel still plays its opening clip.</summary>
[Collection("Static state")]
public sealed class CloseWhileOpeningTests : NavigationTest
{
    /// <summary>
    /// At 1/8 s a frame the opening takes 8 frames and the closing 4, which leaves room to act in
    /// the middle of either. AppRater is not animated and serves as the screen that comes on top.
    /// </summary>
    private static NavigationRig MakeRig() => new(
        new[]
        {
            new ScreenSetup(ScreenID.Rules, Animated: true, OpenSeconds: 1, CloseSeconds: 0.5),
            new ScreenSetup(ScreenID.AppRater),
        },
        new[] { new PanelSetup(PanelID.Notification, Animated: true, OpenSeconds: 1, CloseSeconds: 0.5) });

    /// <summary>Opens the animated screen or panel through the store and runs one frame of its opening clip.</summary>
    private static (HookLog Log, Func<string> State) OpenAndStopWhileOpening(NavigationRig rig, bool panel)
    {
        if (panel) rig.Dispatch(new OpenPanelEvent(PanelID.Notification));
        else rig.Navigate(ScreenID.Rules);
        // The first frame gets past the 10 ms wait after which the opening begins; the second
        // plays into the clip, well short of its 8 frames.
        rig.Host.RunFrames(2);
        if (panel)
        {
            var p = rig.Panel<TestAnimatedPanel>(PanelID.Notification);
            Assert.Equal(UIPanelState.Opening, p.State);
            return (p.Log, () => p.State.ToString());
        }
        var s = rig.Animated(ScreenID.Rules);
        Assert.Equal(UIScreenState.Opening, s.State);
        return (s.Log, () => s.State.ToString());
    }

    /// <summary>
    /// Skips the first since events, so the caller must note the count before the step it examines.
    /// A screen closes through NavigateBackEvent and a panel through ClosePanelEvent, hence both
    /// are counted.
    /// </summary>
    private static int CloseRequests(NavigationRig rig, int since) =>
        rig.Dispatched.Events.Skip(since).Count(e => e is NavigateBackEvent or ClosePanelEvent);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void A_press_during_the_opening_closes_once_right_after_the_opening_has_ended(bool panel, int presses)
    {
        using var rig = MakeRig();
        var (log, state) = OpenAndStopWhileOpening(rig, panel);
        var id = panel ? "|Notification|" : "Rules";
        var widget = panel ? "|Notification|/Root/Action" : "<Rules>/Root/Action";
        var mark = rig.Emitted.Trace.Count;
        var dispatched = rig.Dispatched.Events.Count;

        for (var i = 0; i < presses; i++) rig.Host.Tap(widget);
        Assert.Equal(0, CloseRequests(rig, dispatched));
        Assert.Equal("Opening", state());

        rig.Host.RunUntil(() => state() == "Closed", 20, "it closes");

        Assert.Equal(1, CloseRequests(rig, dispatched));
        // Closing the screen uncovers the one below, so its trace ends with Main opening again at
        // layer 0; closing the panel leaves the stack of screens alone.
        var expected = panel
            ? new[] { "Opened " + id, "Close " + id, "Closed " + id }
            : new[] { "Opened " + id, "Close " + id, "Closed " + id, "Open Main@0" };
        Assert.Equal(expected, rig.Emitted.Since(mark));
        Assert.Equal(new[] { "open", "openFinished", "close", "closeFinished" }, log.Calls);
        if (panel) Assert.False(rig.Store.IsPanelActive(PanelID.Notification));
        else Assert.Equal((ScreenID.Main, UIScreenState.Opened), (rig.Store.ActiveScreen!.ID, rig.Store.ActiveScreen.State));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_close_begun_by_the_store_during_the_opening_drops_the_waiting_request_so_the_next_opening_stays_open(bool panel)
    {
        using var rig = MakeRig();
        var (_, state) = OpenAndStopWhileOpening(rig, panel);
        rig.Host.Do(() =>
        {
            if (panel) rig.Panel<TestAnimatedPanel>(PanelID.Notification).RequestClose();
            else rig.Animated(ScreenID.Rules).RequestClose();
        });

        rig.Dispatch(panel ? new ClosePanelEvent(PanelID.Notification) : new NavigateMainScreenEvent());
        rig.Host.RunUntil(() => state() == "Closed", 20, "it closes");
        Assert.False(rig.Host.Do(() => panel
            ? rig.Panel<TestAnimatedPanel>(PanelID.Notification).IsClosePending
            : rig.Animated(ScreenID.Rules).IsClosePending));
        // Noted only now, so that the close dispatched above is not counted against the second
        // opening.
        var dispatched = rig.Dispatched.Events.Count;
        OpenAndStopWhileOpening(rig, panel);
        // Three seconds outlast the one-second clip, so a request left over from the first opening
        // would have shown itself as a close.
        rig.Host.RunFor(3);

        Assert.Equal("Opened", state());
        Assert.Equal(0, CloseRequests(rig, dispatched));
    }

    [Fact]
    public void A_waiting_close_is_dropped_when_another_screen_has_come_on_top_meanwhile()
    {
        using var rig = MakeRig();
        OpenAndStopWhileOpening(rig, panel: false);
        var rules = rig.Animated(ScreenID.Rules);
        rig.Host.Do(rules.RequestClose);
        var dispatched = rig.Dispatched.Events.Count;

        // Rules is still opening here, so its request is waiting when AppRater takes the top; the
        // two seconds that follow let the clip end, which is when the request would be acted on.
        rig.Dispatch(new OpenAppRaterEvent());
        rig.Host.RunFor(2);

        Assert.Equal(UIScreenState.Opened, rules.State);
        Assert.Equal(0, CloseRequests(rig, dispatched));
        Assert.Equal((ScreenID.AppRater, UIScreenState.Opened), (rig.Store.ActiveScreen!.ID, rig.Store.ActiveScreen.State));
    }
}
