/*
 * Checks the stack of screens kept by the navigation store: which screen is active, on which
 * layer, what is visible, and how requests are dropped, held or served while another screen is
 * moving. Tests drive a rig through dispatches, taps and back presses, advance it by frames of 1/8
 * s and compare screen states with the store's emitted trace. A screen requested for the first
 * time is made at once but joins the stack after a 10 ms wait, so one frame normally follows each
 * navigation. Clip lengths are multiples of 1/8 s, which lets the tests name the exact frame on
 * which a close ends. The later tests cover templates that cannot be made, screens that do not
 * register and duplicate registrations.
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
/// Shares one xUnit collection with the other navigation tests, so they do not run in parallel over
/// the static dispatcher, template registry and shared camera settings.
/// </summary>
[Collection("Static state")]
public sealed class NavigationScreenTests : NavigationTest
{
    [Fact]
    public void The_main_screen_is_made_when_the_main_scene_first_loads_and_opens_itself_at_layer_zero()
    {
        // The main scene is left unloaded so that the test can look at the state before and after
        // the load itself.
        using var rig = new NavigationRig(new[] { new ScreenSetup(ScreenID.Settings) }, loadMain: false);
        Assert.Equal(0, rig.CountScreens(ScreenID.Main));

        rig.Host.Do(() => rig.Host.Scenes.LoadScene("MainScene"));
        rig.Host.RunFrames(1);

        var main = rig.Screen(ScreenID.Main);
        Assert.Same(main, rig.Store.ActiveScreen);
        Assert.Equal(UIScreenState.Opened, main.State);
        Assert.True(RootShown(main));
        Assert.Equal(0, main.Layer);
        Assert.Equal("<Main>", main.SceneObject.Name);
        Assert.Equal("Screens", main.DrawingSurface!.Layer);
        Assert.Equal((true, "Screens", true, "Panels"), (UIScreen.SharedCamera, UIScreen.SharedLayerName, UIPanel.SharedCamera, UIPanel.SharedLayerName));
        // The whole trace is compared, without Since, so it also shows that no focus change has
        // been emitted by this frame.
        Assert.Equal(new[] { "Open Main@0", "Opened Main" }, rig.Emitted.Trace);
        Assert.Equal(new[] { "Main" }, rig.ScreenLog);

        // Made outside the store and not the default, so it comes alive closed and hidden instead
        // of opening itself as Main does.
        var settings = rig.Build("Settings").GetComponent<TestScreen>()!;
        Assert.Equal(UIScreenState.Closed, settings.State);
        Assert.False(RootShown(settings));
    }

    [Fact]
    public void Screens_open_one_layer_above_the_active_one_and_back_returns_to_the_layer_below()
    {
        using var rig = new NavigationRig(new[] { new ScreenSetup(ScreenID.Settings), new ScreenSetup(ScreenID.Rules) });
        var main = rig.Screen(ScreenID.Main);
        // Turns the main screen's button into a link to Settings. Settings is given no action, and
        // its own button goes back.
        main.Log.OnAction = () => Dispatcher.Dispatch(new NavigateEvent(ScreenID.Settings));

        rig.Host.Tap("<Main>/Root/Action");
        rig.Host.RunFrames(1); // the first check for the new screen's registration comes after a 10 ms wait
        var settings = rig.Screen(ScreenID.Settings);
        Assert.Same(settings, rig.Store.ActiveScreen);
        Assert.Equal((UIScreenState.Opened, 1, true), (settings.State, settings.Layer, RootShown(settings)));
        // An ordinary screen hides the one below completely: the root is switched off, input is
        // off and the store reports it as not visible.
        Assert.Equal((UIScreenState.Hidden, false, false), (main.State, RootShown(main), main.InputGroup!.Interactable));
        Assert.False(rig.Store.IsScreenVisible(ScreenID.Main));

        rig.Navigate(ScreenID.Rules);
        rig.Host.RunFrames(1);
        var rules = rig.Screen(ScreenID.Rules);
        Assert.Equal((UIScreenState.Opened, 2), (rules.State, rules.Layer));
        Assert.Equal((UIScreenState.Hidden, false), (settings.State, RootShown(settings)));

        // From here on one back press must close layer 2 and open layer 1 again. A screen that is
        // returned to emits "Open" but no "Opened".
        var mark = rig.Emitted.Trace.Count;
        rig.Host.PressBack();
        Assert.Equal(new[] { "Back", "Close Rules", "Closed Rules", "Open Settings@1" }, rig.Emitted.Since(mark));
        Assert.Equal((UIScreenState.Closed, false), (rules.State, RootShown(rules)));
        Assert.Same(settings, rig.Store.ActiveScreen);
        Assert.Equal((UIScreenState.Opened, true), (settings.State, RootShown(settings)));
        // The previous screen is the one just left, not the one below the active screen.
        Assert.Equal(ScreenID.Rules, rig.Store.PreviousScreenID);

        rig.Host.Tap("<Settings>/Root/Action");
        Assert.Same(main, rig.Store.ActiveScreen);
        Assert.Equal((UIScreenState.Opened, true, 0), (main.State, RootShown(main), rig.Store.CurrentLayer));
        // The analytics hook is called for returns as well as first openings, so Settings and Main
        // are each listed twice.
        Assert.Equal(new[] { "Main", "Settings", "Rules", "Settings", "Main" }, rig.ScreenLog);

        rig.Host.RunFor(0.5); // focus changes arrive through the dispatcher's queue
        // The counts cover the rig's whole run, the first opening of Main included, and still come
        // to one gain and one loss of focus.
        Assert.Equal(1, rig.Dispatched.Count<OnScreenFocusedEvent>(e => e.ScreenID == ScreenID.Main));
        Assert.Equal(1, rig.Dispatched.Count<OnScreenFocusLostEvent>(e => e.ScreenID == ScreenID.Main));
    }

    /// <summary>
    /// Main is the covered case at layer 0 and Settings the shown case at layer 1.
    /// </summary>
    [Theory]
    [InlineData(ScreenID.Main)]
    [InlineData(ScreenID.Settings)]
    public void A_request_for_a_screen_in_the_stack_shown_or_covered_does_nothing(ScreenID target)
    {
        using var rig = new NavigationRig(new[] { new ScreenSetup(ScreenID.Settings) });
        rig.Navigate(ScreenID.Settings);
        rig.Host.RunFrames(1);
        var mark = rig.Emitted.Trace.Count;

        rig.Navigate(target);
        // A request that was merely delayed would have been served within these two frames.
        rig.Host.RunFrames(2);

        Assert.Empty(rig.Emitted.Since(mark));
        Assert.Equal(1, rig.Store.CurrentLayer);
        // The request must not make a second copy of a screen that is already in the stack.
        Assert.Equal(1, rig.CountScreens(target));
    }

    [Fact]
    public void A_request_while_the_active_screen_is_still_opening_is_dropped()
    {
        // The opening clip of 0.5 s lasts 4 frames, so Settings is still opening when Rules is
        // requested one frame later.
        using var rig = new NavigationRig(new[] { new ScreenSetup(ScreenID.Settings, Animated: true, OpenSeconds: 0.5), new ScreenSetup(ScreenID.Rules) });
        rig.Navigate(ScreenID.Settings);
        rig.Host.RunFrames(1);
        Assert.Equal(UIScreenState.Opening, rig.Animated(ScreenID.Settings).State);

        rig.Navigate(ScreenID.Rules);
        // Long enough for the clip to end and for a held request to be served afterwards. Rules is
        // still not made, so a request during an opening is lost, unlike one during a closing.
        rig.Host.RunFrames(6);

        Assert.Equal(UIScreenState.Opened, rig.Animated(ScreenID.Settings).State);
        Assert.Equal(0, rig.CountScreens(ScreenID.Rules));
        Assert.Equal(1, rig.Store.CurrentLayer);
    }

    [Fact]
    public void A_popup_keeps_the_screen_below_shown_but_inert_until_it_closes()
    {
        using var rig = new NavigationRig(new[] { new ScreenSetup(ScreenID.User, Popup: true) });
        var main = rig.Screen(ScreenID.Main);
        var mainButton = rig.Host.FindWidget("<Main>/Root/Action");

        rig.Navigate(ScreenID.User);
        rig.Host.RunFrames(1);

        // Hidden here means covered, not invisible: below a popup the state changes and input
        // stops, but the root stays on.
        Assert.Equal(UIScreenState.Hidden, main.State);
        Assert.True(RootShown(main));
        Assert.True(rig.Store.IsScreenVisible(ScreenID.Main));
        Assert.Contains("not interactable", rig.Host.WhyNotTappable(mainButton));
        Assert.Null(rig.Host.WhyNotTappable(rig.Host.FindWidget("<User>/Root/Action")));

        rig.Host.Tap("<User>/Root/Action");

        // The popup closes without a clip, so Main is open and takes taps again as soon as the tap
        // returns.
        Assert.Equal(UIScreenState.Opened, main.State);
        Assert.Null(rig.Host.WhyNotTappable(mainButton));
    }

    /// <summary>
    /// The stack is Main, Settings, Language, with the popup Language on top. In the first case
    /// Settings is a full screen and covers Main; in the second Main is shown because it is always
    /// active; in the third Settings is a popup too, so visibility reaches down to Main.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void Visibility_follows_popups_down_to_the_first_full_screen_and_always_active_screens(bool middleIsPopup, bool bottomAlwaysActive, bool bottomShown)
    {
        using var rig = new NavigationRig(new[]
        {
            new ScreenSetup(ScreenID.Main, IsDefault: true, AlwaysActive: bottomAlwaysActive),
            new ScreenSetup(ScreenID.Settings, Popup: middleIsPopup),
            new ScreenSetup(ScreenID.Language, Popup: true),
        });
        rig.Navigate(ScreenID.Settings);
        rig.Host.RunFrames(1);
        rig.Navigate(ScreenID.Language);
        rig.Host.RunFrames(1);

        Assert.True(rig.Store.IsScreenVisible(ScreenID.Language));
        Assert.True(rig.Store.IsScreenVisible(ScreenID.Settings));
        Assert.Equal(bottomShown, rig.Store.IsScreenVisible(ScreenID.Main));
        Assert.True(RootShown(rig.Screen(ScreenID.Settings)));
        Assert.Equal(bottomShown, RootShown(rig.Screen(ScreenID.Main)));
        // Lobby is not in the stack, and asking about it yields false instead of an exception.
        Assert.False(rig.Store.IsScreenVisible(ScreenID.Lobby));
    }

    /// <summary>
    /// The limit is exclusive: a press exactly 1.0 s after the last counted one is still ignored.
    /// </summary>
    [Theory]
    [InlineData(4, false)] // 0.5 s later
    [InlineData(8, false)] // exactly 1.0 s later
    [InlineData(9, true)]  // 1.125 s later
    public void The_back_key_counts_at_most_once_a_second_and_at_the_bottom_closes_nothing(int framesLater, bool counted)
    {
        using var rig = new NavigationRig();
        var main = rig.Screen(ScreenID.Main);

        rig.Host.PressBack();
        Assert.Equal(1, main.Log.Count("back"));
        // The press itself takes up a frame, so one fewer is run here. For 9, the 8 frames and the
        // press make 9 × 0.125 = 1.125 s.
        rig.Host.RunFrames(framesLater - 1);
        rig.Host.PressBack();

        Assert.Equal(counted ? 2 : 1, main.Log.Count("back"));
        // Main is told of the press, but with no layer below to return to it stays open and
        // active.
        Assert.Same(main, rig.Store.ActiveScreen);
        Assert.Equal(UIScreenState.Opened, main.State);
        Assert.Equal(0, rig.Store.CurrentLayer);
    }

    [Fact]
    public void The_back_key_goes_to_the_active_screen_only()
    {
        using var rig = new NavigationRig(new[] { new ScreenSetup(ScreenID.Settings), new ScreenSetup(ScreenID.Language, Popup: true) });
        rig.Navigate(ScreenID.Settings);
        rig.Host.RunFrames(1);
        rig.Navigate(ScreenID.Language);
        rig.Host.RunFrames(1);
        var (main, settings, language) = (rig.Screen(ScreenID.Main), rig.Screen(ScreenID.Settings), rig.Screen(ScreenID.Language));

        rig.Host.PressBack();
        // Although the popup leaves Settings visible, the key reaches only the popup, which
        // closes.
        Assert.Equal((0, 0, 1), (main.Log.Count("back"), settings.Log.Count("back"), language.Log.Count("back")));
        Assert.Same(settings, rig.Store.ActiveScreen);

        // Eight frames and the press itself make 1.125 s, just past the one-second limit between
        // counted presses.
        rig.Host.RunFrames(8);
        rig.Host.PressBack();
        Assert.Equal((0, 1, 1), (main.Log.Count("back"), settings.Log.Count("back"), language.Log.Count("back")));
        Assert.Same(main, rig.Store.ActiveScreen);
    }

    /// <summary>
    /// Settings closes over 0.5 s, or 4 frames, and both requests arrive on the first of them. Only
    /// one request is kept, so Lobby replaces Rules.
    /// </summary>
    [Fact]
    public void Requests_that_arrive_while_the_active_screen_closes_wait_and_the_last_one_wins()
    {
        using var rig = new NavigationRig(new[]
        {
            new ScreenSetup(ScreenID.Settings, Animated: true, CloseSeconds: 0.5),
            new ScreenSetup(ScreenID.Rules),
            new ScreenSetup(ScreenID.Lobby),
        });
        rig.Navigate(ScreenID.Settings);
        rig.Host.RunFrames(1);
        var settings = rig.Animated(ScreenID.Settings);

        rig.Dispatch(new NavigateBackEvent());
        Assert.Equal(UIScreenState.Closing, settings.State);
        rig.Navigate(ScreenID.Rules);
        rig.Navigate(ScreenID.Lobby);
        // Three of the 4 closing frames: Settings is still the active screen and Lobby has not
        // even been made.
        rig.Host.RunFrames(3);
        Assert.Same(settings, rig.Store.ActiveScreen);
        Assert.Equal(0, rig.CountScreens(ScreenID.Lobby));

        rig.Host.RunFrames(2); // the close has ended; the parked request is made and opens after its 10 ms wait

        Assert.Equal(UIScreenState.Closed, settings.State);
        var lobby = rig.Screen(ScreenID.Lobby);
        Assert.Same(lobby, rig.Store.ActiveScreen);
        // Lobby takes layer 1, which Settings has freed, not the layer above it.
        Assert.Equal((UIScreenState.Opened, 1), (lobby.State, lobby.Layer));
        // The replaced request leaves no trace: Rules is neither made nor reported to analytics.
        Assert.Equal(0, rig.CountScreens(ScreenID.Rules));
        Assert.DoesNotContain("Rules", rig.ScreenLog);
    }

    [Fact]
    public void Home_closes_three_layers_one_after_another_and_then_handles_the_request_held_meanwhile()
    {
        // Each closing clip of 0.25 s takes 2 frames, so leaving the three layers takes 6 frames,
        // and Language needs one more for its wait: 7 in all, run below as 2 and 5.
        using var rig = new NavigationRig(new[]
        {
            new ScreenSetup(ScreenID.Settings, Animated: true, CloseSeconds: 0.25),
            new ScreenSetup(ScreenID.Rules, Animated: true, CloseSeconds: 0.25),
            new ScreenSetup(ScreenID.Lobby, Animated: true, CloseSeconds: 0.25),
            new ScreenSetup(ScreenID.Language),
        });
        foreach (var id in new[] { ScreenID.Settings, ScreenID.Rules, ScreenID.Lobby })
        {
            rig.Navigate(id);
            rig.Host.RunFrames(1);
        }
        Assert.Equal(3, rig.Store.CurrentLayer);
        var mark = rig.Emitted.Trace.Count;

        rig.Dispatch(new NavigateMainScreenEvent());
        rig.Dispatch(new NavigateMainScreenEvent()); // held; a repeat changes nothing
        rig.Navigate(ScreenID.Language);             // held; the last request wins
        // Only the top layer starts closing at once; the repeated home and the request for
        // Language emit nothing yet.
        Assert.Equal(new[] { "Close Lobby" }, rig.Emitted.Since(mark));
        rig.Host.RunFrames(2);
        // After two frames Lobby is closed. Rules is first opened again at its layer and then
        // closed in turn, so each layer goes through the ordinary way back.
        Assert.Equal(new[] { "Close Lobby", "Closed Lobby", "Open Rules@2", "Close Rules" }, rig.Emitted.Since(mark));

        rig.Host.RunFrames(5);

        // The held request is served only after Main is open again, which is why Language lands on
        // layer 1.
        Assert.Equal(new[]
        {
            "Close Lobby", "Closed Lobby", "Open Rules@2", "Close Rules", "Closed Rules", "Open Settings@1", "Close Settings",
            "Closed Settings", "Open Main@0", "Open Language@1", "Opened Language",
        }, rig.Emitted.Since(mark));
        var main = rig.Screen(ScreenID.Main);
        // Main did gain the focus on the way, before Language covered it; the final call in the
        // log comes after that.
        Assert.Equal("focused", main.Log.Calls[^2]);
        // The screen that was active when home was asked for counts as the previous one, not the
        // layers passed on the way down.
        Assert.Equal(ScreenID.Lobby, rig.Store.PreviousScreenID);
        Assert.Equal(1, rig.Store.CurrentLayer);
        Assert.All(new[] { ScreenID.Settings, ScreenID.Rules, ScreenID.Lobby },
            id => Assert.Equal(UIScreenState.Closed, rig.Animated(id).State));
    }

    [Fact]
    public void A_home_navigation_that_arrives_while_the_active_screen_closes_waits_for_that_close()
    {
        using var rig = new NavigationRig(new[]
        {
            new ScreenSetup(ScreenID.Settings),
            new ScreenSetup(ScreenID.Rules, Animated: true, CloseSeconds: 0.25),
        });
        rig.Navigate(ScreenID.Settings);
        rig.Host.RunFrames(1);
        rig.Navigate(ScreenID.Rules);
        rig.Host.RunFrames(1);
        var mark = rig.Emitted.Trace.Count;

        rig.Dispatch(new NavigateBackEvent());
        // Rules is already closing, so home must not start a second close of it; the trace right
        // after still holds a single entry.
        rig.Dispatch(new NavigateMainScreenEvent());
        Assert.Equal(new[] { "Close Rules" }, rig.Emitted.Since(mark));
        // Two frames end the clip of Rules and one is spare. Settings has no clip, so it closes
        // and Main opens in the same step.
        rig.Host.RunFrames(3);

        // Settings is opened before it is closed, although nobody asked for it: the back request
        // finishes first and home continues from there.
        Assert.Equal(new[] { "Close Rules", "Closed Rules", "Open Settings@1", "Close Settings", "Closed Settings", "Open Main@0" },
            rig.Emitted.Since(mark));
        Assert.Same(rig.Screen(ScreenID.Main), rig.Store.ActiveScreen);
        Assert.Equal((0, UIScreenState.Opened), (rig.Store.CurrentLayer, rig.Screen(ScreenID.Main).State));
        Assert.Equal(UIScreenState.Closed, rig.Screen(ScreenID.Settings).State);
    }

    // A screen made from its template arrives after its 10 ms wait; a back, home or rating request in the frame
    // after its request must not leave the stack holding a screen on a layer that is gone.
    [Theory]
    [InlineData("back")]
    [InlineData("home")]
    [InlineData("app-rater")]
    public void A_navigation_in_the_frame_after_a_first_time_request_leaves_a_consistent_stack(string action)
    {
        using var rig = new NavigationRig(new[]
        {
            new ScreenSetup(ScreenID.Settings, Animated: true, CloseSeconds: 0.25),
            new ScreenSetup(ScreenID.Rules),
            new ScreenSetup(ScreenID.AppRater),
            new ScreenSetup(ScreenID.Language),
        });
        rig.Navigate(ScreenID.Settings);
        rig.Host.RunFrames(1);
        // Settings has to be open already, because a request made during its opening would be
        // dropped and the case under test would not arise.
        Assert.Equal(UIScreenState.Opened, rig.Animated(ScreenID.Settings).State);

        rig.Navigate(ScreenID.Rules); // made now, put on the stack after its wait, in the next frame
        rig.Dispatch(action switch
        {
            "back" => new NavigateBackEvent(),
            "home" => new NavigateMainScreenEvent(),
            _ => (IFluxEvent)new OpenAppRaterEvent(),
        });
        // Leaves time for the 10 ms wait, the closing clip of Settings, which takes 2 frames, and
        // the opening of whatever was held.
        rig.Host.RunFrames(6);

        AssertTopIsOpen(rig);
        // Walks back down to Main, checking each step. Four frames cover a 2-frame close, and the
        // bound of 5 ends the loop if a broken stack does not get lower; the layer check after it
        // then fails.
        for (var i = 0; i < 5 && rig.Store.CurrentLayer > 0; i++)
        {
            rig.Dispatch(new NavigateBackEvent());
            rig.Host.RunFrames(4);
            AssertTopIsOpen(rig);
        }
        var main = rig.Screen(ScreenID.Main);
        Assert.Equal((0, UIScreenState.Opened), (rig.Store.CurrentLayer, main.State));
        Assert.Same(main, rig.Store.ActiveScreen);

        // Nothing is left parked: the next request opens its screen.
        rig.Navigate(ScreenID.Language);
        rig.Host.RunFrames(2);
        Assert.Equal((ScreenID.Language, 1), (rig.Store.ActiveScreen!.ID, rig.Store.CurrentLayer));
        AssertTopIsOpen(rig);
    }

    /// <summary>
    /// The rule for a settled stack: the active screen is fully open, sits on the store's current
    /// layer and is visible. Call it only after enough frames for clips and waits to end, since an
    /// opening or closing screen fails it.
    /// </summary>
    private static void AssertTopIsOpen(NavigationRig rig)
    {
        var active = rig.Store.ActiveScreen!;
        Assert.Equal(UIScreenState.Opened, active.State);
        Assert.Equal(rig.Store.CurrentLayer, active.Layer);
        Assert.True(rig.Store.IsScreenVisible(active.ID));
    }

    /// <summary>
    /// Pairs each of the seven kinds with a screen and with a panel, giving 14 cases. The texts are
    /// compared again in the test, so a kind renamed here must be renamed there too.
    /// </summary>
    public static TheoryData<string, bool> MissingTemplateCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "no map entry", "asset not in the bundle", "builder not registered", "no component", "builder throws", "no bundle name", "bundle missing" })
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MissingTemplateCases))]
    public void A_missing_template_opens_nothing_and_throws_nothing_to_the_caller(string kind, bool panel)
    {
        using var logged1 = LoggedErrors.Expect("nothing opens");
        using var logged2 = LoggedErrors.Expect("[UIManager] Loading the template");
        using var logged3 = LoggedErrors.Expect("builder failed");
        // Bare builds an object without a screen or panel component and Broken throws in its
        // builder. Orphan is null, which makes the rig list the asset in the bundle without
        // registering a builder for it.
        var extra = new Dictionary<string, Func<SceneObject?>>
        {
            ["Bare"] = () => new SceneObject("Bare", active: false),
            ["Broken"] = () => throw new InvalidOperationException("builder failed"),
            ["Orphan"] = null!,
        };
        using var rig = new NavigationRig(extraTemplates: extra);
        var asset = kind switch
        {
            "asset not in the bundle" => "Absent",
            "builder not registered" => "Orphan",
            "no component" => "Bare",
            "builder throws" => "Broken",
            _ => "Lobby",
        };
        // The rig maps only Main, so leaving the maps alone is the "no map entry" case. The other
        // kinds map both the screen and the panel to the chosen asset.
        if (kind != "no map entry")
        {
            rig.Store._TemplateScreens[ScreenID.Lobby] = asset;
            rig.Store._TemplatePanels[PanelID.Coins] = asset;
        }
        // The bundle name is changed only now, because the rig needed the proper one to make the
        // main screen.
        if (kind == "no bundle name") rig.Store._BundleName = "";
        if (kind == "bundle missing") rig.Store._BundleName = "nowhere";
        var mark = rig.Emitted.Trace.Count;

        // The failure must stay inside the store, so an exception that reaches the dispatching
        // code fails the test.
        var error = Record.Exception(() => rig.Dispatch(panel ? new OpenPanelEvent(PanelID.Coins) : new NavigateEvent(ScreenID.Lobby)));
        rig.Host.RunFrames(3);

        Assert.Null(error);
        Assert.Empty(rig.Emitted.Since(mark));
        Assert.False(rig.Store.IsPanelActive(PanelID.Coins));
        Assert.Equal(0, rig.CountScreens(ScreenID.Lobby) + rig.CountPanels(PanelID.Coins));
        // The object built without a component must not be left behind in the scene.
        Assert.Null(rig.Host.Scenes.FindByName("Bare"));
        Assert.Equal(UIScreenState.Opened, rig.Screen(ScreenID.Main).State);
        // The failure is silent for the caller, so the log has to name the screen or panel at
        // warning level or above.
        Assert.NotEmpty(Logs.With(panel ? "Coins" : "Lobby").Where(e => e.Level >= LogLevel.Warning));
    }

    [Fact]
    public void A_made_screen_that_never_registers_keeps_its_request_waiting_and_warns_once()
    {
        using var rig = new NavigationRig(new[] { new ScreenSetup(ScreenID.Lobby, NeverRegisters: true) });

        rig.Navigate(ScreenID.Lobby);
        // The warning is due between 4.75 s and 5.25 s after the request: the log is empty at the
        // first point and holds one entry at the second.
        rig.Host.RunFor(4.75);
        Assert.Empty(Logs.With("has not registered"));
        rig.Host.RunFor(0.5);
        var warning = Assert.Single(Logs.With("has not registered"));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Lobby\"", warning.Message);

        rig.Navigate(ScreenID.Lobby); // still being made: not made a second time
        // Longer than the first delay, so a second warning for the repeated request would have
        // appeared by now.
        rig.Host.RunFor(6);

        Assert.Single(Logs.With("has not registered"));
        Assert.Equal(1, rig.CountScreens(ScreenID.Lobby));
        Assert.Same(rig.Screen(ScreenID.Main), rig.Store.ActiveScreen);
        Assert.Equal(0, rig.Store.CurrentLayer);
    }

    [Theory]
    [InlineData("screen", "[UIManager] Attempt to register screen of type \"Main\", but one has already been registered.")]
    [InlineData("default", "[UIManager] Attempt to set screen to default, but one has already been assigned.")]
    [InlineData("panel", "[UIManager] Attempt to register panel of type \"Coins\", but one has already been registered.")]
    public void Registering_an_ID_twice_or_a_second_default_screen_throws(string kind, string message)
    {
        using var rig = new NavigationRig(panels: new[] { new PanelSetup(PanelID.Coins) });
        // This first Coins panel registers as it comes alive, so the copy below is the second. The
        // screen cases need no such step, since the rig has already opened Main as the default.
        if (kind == "panel") rig.Build("Coins");

        var error = rig.Host.Do(() =>
        {
            // The object stays inactive so that it does not register by itself; the explicit call
            // is then the one that throws.
            var obj = new SceneObject("Copy", active: false);
            if (kind == "panel") return Record.Exception(() => rig.Store.RegisterPanel(Add(obj.AddComponent<TestPanel>(), PanelID.Coins)));
            var screen = obj.AddComponent<TestScreen>();
            // The default case uses the free ID Lobby, so that it fails over the default alone and
            // not over a duplicate ID.
            screen._Id = kind == "screen" ? ScreenID.Main : ScreenID.Lobby;
            return Record.Exception(() => rig.Store.RegisterScreen(screen, kind == "default"));
        });

        Assert.Equal(message, Assert.IsType<InvalidOperationException>(error).Message);
        // Registration under the ID comes before the refusal and is not undone, so another Lobby
        // is now rejected as a duplicate.
        if (kind == "default") // the refused default stays registered under its ID
            Assert.Contains("\"Lobby\", but one has already been registered", rig.Host.Do(() =>
            {
                var other = new SceneObject("Other", active: false).AddComponent<TestScreen>();
                other._Id = ScreenID.Lobby;
                return Record.Exception(() => rig.Store.RegisterScreen(other, false))!.Message;
            }));
    }

    /// <summary>
    /// Sets the ID and returns the same panel, so that the call fits inside the registering
    /// expression. The ID has to be set before registration, which looks it up.
    /// </summary>
    private static TestPanel Add(TestPanel panel, PanelID id)
    {
        panel._Id = id;
        return panel;
    }
}
