/*
 * Exercises the open, focus and close operations of screens and panels, plain and animated,
 * against a rig that holds a store, a host and a record of dispatched events. Each test builds an
 * object from a template, brings it to a starting state, notes how many events or hook calls exist
 * so far, acts, and then checks only what was added. Hook calls are read from the logs of the test
 * screen and panel classes, while reports are read from the rig's dispatched events.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using static Checkers.Game.Tests.Framework.Navigation.NavigationRig;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>
/// The navigation store and the dispatcher queue are static, so these tests share one xUnit
/// collection, whose tests do not run in parallel with each other; otherwise the before and after
/// counts would mix.
/// </summary>
[Collection("Static state")]
public sealed class ScreenBaseTests : NavigationTest
{
    /// <summary>
    /// Settings and Coins are the plain templates, Rules and Notification the animated ones. One
    /// length serves all four clips: the default of 1 second keeps an object in Opening or Closing
    /// until frames run, while 0 leaves it without clips.
    /// </summary>
    private static NavigationRig MakeRig(double clipSeconds = 1) => new(
        new[]
        {
            new ScreenSetup(ScreenID.Settings),
            new ScreenSetup(ScreenID.Rules, Animated: true, OpenSeconds: clipSeconds, CloseSeconds: clipSeconds),
        },
        new[]
        {
            new PanelSetup(PanelID.Coins, UIPanelPriority.High),
            new PanelSetup(PanelID.Notification, UIPanelPriority.Tutorial, Animated: true, OpenSeconds: clipSeconds, CloseSeconds: clipSeconds),
        });

    /// <summary>The base operations: what each sets (null: unchanged) and what it does then.</summary>
    public static TheoryData<string, bool?, bool?, bool?, int?, string, string, bool> StateTable()
    {
        // Then is a verb, a space and the expected report, which the test splits again. Order is 5
        // for screens because the test passes that layer; panels take no layer, and their rows
        // expect 2 for High priority and 3 for Tutorial.
        var rows = new (string Operation, bool? Interactable, bool? BlocksTaps, bool? Root, int? Order, string State, string Then)[]
        {
            ("UIScreen.OnBeginOpen", true, true, true, 5, "Opened", "dispatch Opened Settings"),
            ("UIScreen.OnFocused", true, true, true, null, "Opened", "queue Focused Settings"),
            ("UIScreen.OnFocusLost", false, false, null, null, "Hidden", "queue FocusLost Settings"),
            ("UIScreen.OnBeginClose", false, false, false, null, "Closed", "dispatch Closed Settings"),
            ("UIAnimatedScreen.OnBeginOpen", true, null, true, 5, "Opening", "play open"),
            ("UIAnimatedScreen.OnBeginClose", false, null, null, null, "Closing", "play close"),
            ("UIPanel.OnBeginOpen", true, null, true, 2, "Opened", "dispatch Opened |Coins|"),
            ("UIPanel.OnBeginClose", false, null, false, null, "Closed", "dispatch Closed |Coins|"),
            ("UIAnimatedPanel.OnBeginOpen", true, null, true, 3, "Opening", "play open"),
            ("UIAnimatedPanel.OnBeginClose", false, null, null, null, "Closing", "play close"),
        };
        var data = new TheoryData<string, bool?, bool?, bool?, int?, string, string, bool>();
        // Each row runs from both starting values, giving 20 cases. An expected true proves
        // something only when the flag started false, and a null only shows "unchanged" if both
        // values survive.
        foreach (var preset in new[] { true, false })
            foreach (var r in rows)
                data.Add(r.Operation, r.Interactable, r.BlocksTaps, r.Root, r.Order, r.State, r.Then, preset);
        return data;
    }

    [Theory]
    [MemberData(nameof(StateTable))]
    public void The_base_operations_set_input_root_order_and_state_and_report(
        string operation, bool? interactable, bool? blocksTaps, bool? root, int? order, string state, string then, bool preset)
    {
        using var rig = MakeRig();
        // The part before the dot names the class under test and picks a template that has it; the
        // last arm stands for UIAnimatedPanel.
        var asset = operation.Split('.')[0] switch
        {
            "UIScreen" => "Settings",
            "UIAnimatedScreen" => "Rules",
            "UIPanel" => "Coins",
            _ => "Notification",
        };
        var obj = rig.Build(asset);
        var screen = obj.GetComponent<UIScreen>();
        var panel = obj.GetComponent<UIPanel>();
        // The built object carries either a screen or a panel, so when screen is null the panel
        // must be there.
        var group = screen?.InputGroup ?? panel!.InputGroup!;
        var rootObj = screen?._Root ?? panel!._Root!;
        var canvas = screen?.DrawingSurface ?? panel!.DrawingSurface!;
        rig.Host.Do(() =>
        {
            // Every value is put in a known state first; 77 is an order no row expects, so a
            // canvas still at 77 was not touched.
            group.Interactable = preset;
            group.BlocksTaps = preset;
            rootObj.SetActive(preset);
            canvas.Order = 77;
        });
        // Both counts are taken after the setup, so that events from building the object are not
        // taken for the operation's own.
        var dispatchedBefore = rig.Dispatched.Events.Count;
        var queuedBefore = Dispatcher.QueuedCount;

        rig.Host.Do(() =>
        {
            switch (operation.Split('.')[1])
            {
                // The guarded case must come before the plain one with the same name, which then
                // handles only panels. The focus operations appear only in screen rows.
                case "OnBeginOpen" when screen != null: screen.OnBeginOpen(5, null); break;
                case "OnBeginOpen": panel!.OnBeginOpen(null); break;
                case "OnFocused": screen!.OnFocused(); break;
                case "OnFocusLost": screen!.OnFocusLost(); break;
                case "OnBeginClose" when screen != null: screen.OnBeginClose(); break;
                case "OnBeginClose": panel!.OnBeginClose(); break;
            }
        });

        Assert.Equal(interactable ?? preset, group.Interactable);
        Assert.Equal(blocksTaps ?? preset, group.BlocksTaps);
        Assert.Equal(root ?? preset, rootObj.ActiveSelf);
        Assert.Equal(order ?? 77, canvas.Order);
        Assert.Equal(state, screen?.State.ToString() ?? panel!.State.ToString());
        var dispatched = rig.Dispatched.Events.Skip(dispatchedBefore).Select(EmissionRecorder.Describe).ToList();
        // Splits at the first space only: "dispatch Opened |Coins|" gives the verb "dispatch" and
        // the report "Opened |Coins|".
        var (verb, report) = (then[..then.IndexOf(' ')], then[(then.IndexOf(' ') + 1)..]);
        switch (verb)
        {
            case "dispatch":
                Assert.Equal(new[] { report }, dispatched);
                Assert.Equal(queuedBefore, Dispatcher.QueuedCount);
                break;
            // A focus change must not be dispatched within the call: the queue grows by one, and
            // the report is seen only after frames have run.
            case "queue":
                Assert.Empty(dispatched);
                Assert.Equal(queuedBefore + 1, Dispatcher.QueuedCount);
                rig.Host.RunFrames(2);
                Assert.Equal(new[] { report }, rig.Dispatched.Events.Skip(dispatchedBefore).Select(EmissionRecorder.Describe));
                break;
            default:
                Assert.Empty(dispatched);
                var (player, openClip, closeClip) = screen is UIAnimatedScreen s
                    ? (s.ClipPlayer, s._OpenClip, s._CloseClip)
                    : (((UIAnimatedPanel)panel!).ClipPlayer, ((UIAnimatedPanel)panel!)._OpenClip, ((UIAnimatedPanel)panel!)._CloseClip);
                // Checked first because two nulls would also count as the same object, and a
                // missing clip would then pass.
                Assert.NotNull(report == "open" ? openClip : closeClip);
                Assert.Same(report == "open" ? openClip : closeClip, player!.Playing);
                break;
        }
    }

    [Theory]
    [InlineData("Closed", true, "Opening", "open")]
    [InlineData("Hidden", true, "Opened", "focused")]
    [InlineData("Opened", true, "Opened", "")]
    [InlineData("Opening", true, "Opening", "")]
    [InlineData("Closing", true, "Closing", "")]
    [InlineData("Opened", false, "Hidden", "focusLost")]
    [InlineData("Hidden", false, "Hidden", "")]
    [InlineData("Closed", false, "Closed", "")]
    [InlineData("Opening", false, "Opening", "")]
    public void A_screen_answers_a_beginning_opening_by_its_own_state(string before, bool ownID, string after, string call)
    {
        using var rig = MakeRig();
        var rules = rig.Build("Rules").GetComponent<TestAnimatedScreen>()!;
        rig.Host.Do(() =>
        {
            // Closed has no case because a newly built screen is already in it. OnFocused reaches
            // Opened directly, without waiting for the opening clip.
            switch (before)
            {
                case "Opening": rules.OnBeginOpen(1, null); break;
                case "Opened": rules.OnFocused(); break;
                case "Hidden": rules.OnFocusLost(); break;
                case "Closing": rules.OnBeginClose(); break;
            }
        });
        Assert.Equal(before, rules.State.ToString());
        // The hooks used for the setup are logged too, so they are counted here and skipped below.
        // An empty expected call therefore means that no hook ran at all.
        var calls = rules.Log.Calls.Count;

        // With ownID false the event names Lobby, so to Rules another screen is opening: an Opened
        // Rules goes to Hidden, while in the other states tested it stays as it was.
        rig.Host.Do(() => rig.Store.EmitChanges(new BeginOpeningScreenEvent(ownID ? ScreenID.Rules : ScreenID.Lobby, 7, null)));

        Assert.Equal(after, rules.State.ToString());
        Assert.Equal(call, string.Join(",", rules.Log.Calls.Skip(calls)));
        if (call == "open") Assert.Equal(7, rules.Layer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_animated_screen_or_panel_without_clips_opens_and_closes_within_the_call(bool panel)
    {
        using var rig = MakeRig(clipSeconds: 0);
        var obj = rig.Build(panel ? "Notification" : "Rules");
        var before = rig.Dispatched.Events.Count;
        var log = panel ? obj.GetComponent<TestAnimatedPanel>()!.Log : obj.GetComponent<TestAnimatedScreen>()!.Log;
        // A local function rather than a value, since the state is read once after opening and
        // again after closing.
        string State() => panel ? obj.GetComponent<UIPanel>()!.State.ToString() : obj.GetComponent<UIScreen>()!.State.ToString();
        var id = panel ? "|Notification|" : "Rules";

        rig.Host.Do(() =>
        {
            if (panel) obj.GetComponent<UIPanel>()!.OnBeginOpen(null);
            else obj.GetComponent<UIScreen>()!.OnBeginOpen(1, null);
        });
        Assert.Equal("Opened", State());
        rig.Host.Do(() =>
        {
            if (panel) obj.GetComponent<UIPanel>()!.OnBeginClose();
            else obj.GetComponent<UIScreen>()!.OnBeginClose();
        });

        Assert.Equal("Closed", State());
        Assert.False(obj.Find("Root")!.ActiveSelf);
        // No frames are run between the calls, so both reports must have been dispatched from
        // within OnBeginOpen and OnBeginClose themselves.
        Assert.Equal(new[] { "Opened " + id, "Closed " + id }, rig.Dispatched.Events.Skip(before).Select(EmissionRecorder.Describe));
        Assert.Equal(new[] { "open", "openFinished", "close", "closeFinished" }, log.Calls);
    }

    [Theory]
    [InlineData("screen", "Opening", false)]
    [InlineData("screen", "Hidden", false)]
    [InlineData("screen", "Closing", false)]
    [InlineData("screen", "Opened", true)]
    [InlineData("panel", "Opening", false)]
    [InlineData("panel", "Closing", false)]
    [InlineData("panel", "Opened", true)]
    public void Only_an_open_screen_or_panel_asks_to_be_closed(string kind, string state, bool asks)
    {
        using var rig = MakeRig();
        var obj = rig.Build(kind == "panel" ? "Notification" : "Rules");
        var screen = obj.GetComponent<TestAnimatedScreen>();
        var panel = obj.GetComponent<TestAnimatedPanel>();
        // Closing is reached by closing before the 1 second opening clip has run, and Hidden by
        // losing focus straight after the build.
        rig.Host.Do(() =>
        {
            if (screen != null)
            {
                if (state == "Hidden") screen.OnFocusLost();
                else screen.OnBeginOpen(1, null);
                if (state == "Closing") screen.OnBeginClose();
            }
            else
            {
                panel!.OnBeginOpen(null);
                if (state == "Closing") panel.OnBeginClose();
            }
        });
        // Opened needs the opening clip to play out, so frames are run only for that state; in the
        // others they would carry the animation on.
        if (state == "Opened") rig.Host.RunFrames(8);
        Assert.Equal(state, screen?.State.ToString() ?? panel!.State.ToString());
        var before = rig.Dispatched.Events.Count;

        rig.Host.Do(() =>
        {
            if (screen != null) screen.RequestClose();
            else panel!.RequestClose();
        });

        // Either request type counts, so one check serves screens and panels; other events are
        // ignored.
        var requests = rig.Dispatched.Events.Skip(before).Count(e => e is NavigateBackEvent or ClosePanelEvent);
        Assert.Equal(asks ? 1 : 0, requests);
    }

    [Theory]
    [InlineData("Settings", "[UIWindowController] NavStore not initialized")]
    [InlineData("Coins", "[UIPanel] NavStore not initialized")]
    public void Without_an_initialised_store_a_screen_or_panel_fails_its_initialisation_and_is_not_registered(string asset, string message)
    {
        // Declared before the rig and so disposed after it, which keeps the expectation in place
        // while the rig is torn down.
        using var logged = LoggedErrors.Expect("NavStore not initialized");
        using var rig = new NavigationRig(
            new[] { new ScreenSetup(ScreenID.Settings) }, new[] { new PanelSetup(PanelID.Coins) }, initializeStore: false, loadMain: false);

        var obj = rig.Build(asset);

        var entry = Assert.Single(Logs.With(message));
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.False(rig.Store.IsInitialized);
        Assert.True(obj.IsAlive);
    }

    [Fact]
    public void A_screen_destroyed_on_close_leaves_the_store_before_it_reports_so_a_parked_request_makes_it_anew()
    {
        // There is no opening clip, so the screen is open after one frame, but the 0.25 second
        // closing clip leaves a span in which the second request arrives.
        using var rig = new NavigationRig(new[] { new ScreenSetup(ScreenID.AppRater, Animated: true, CloseSeconds: 0.25, DestroyOnClose: true) });
        rig.Dispatch(new OpenAppRaterEvent());
        rig.Host.RunFrames(1);
        var first = rig.Animated(ScreenID.AppRater);
        // Single also fails if the screen was opened twice, so this checks the number of openings
        // along with the payload.
        Assert.Equal((UIScreenState.Opened, true), (first.State, (bool?)first.Payloads.Single()));

        rig.Dispatch(new NavigateBackEvent());
        rig.Dispatch(new OpenAppRaterEvent()); // parked while the rating screen closes
        rig.Host.RunFrames(3);

        // Three frames must cover the closing clip, the destruction of the first copy and the
        // opening of the second.
        Assert.False(first.SceneObject.IsAlive);
        var second = rig.Animated(ScreenID.AppRater);
        Assert.NotSame(first, second);
        Assert.Same(second, rig.Store.ActiveScreen);
        Assert.Equal((UIScreenState.Opened, true), (second.State, (bool?)second.Payloads.Single()));

        rig.Host.RunFrames(8);
        rig.Host.PressBack(); // the old copy's destruction left the new one registered and observing
        Assert.Equal(1, second.Log.Count("back"));
        // Still Closing because no frames have run since the back press, so the closing clip has
        // not ended.
        Assert.Equal(UIScreenState.Closing, second.State);
    }
}
