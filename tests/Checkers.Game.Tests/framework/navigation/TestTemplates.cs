/*
 * Builds screen and panel templates in code, so navigation tests need no asset files. Screen and
 * Panel both start from Frame, which makes the object tree, then add the plain or the animated
 * component, copy the setup into its fields and connect the button to Act. The finished object is
 * returned still inactive, so the fields are in place before anything activates it.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>
/// Builders of the test templates. Each makes an inactive object carrying the screen or panel, a canvas, and a
/// full-screen "Root" (an image that blocks taps) with a button "Action" in its middle that calls the screen's or
/// panel's <c>Act</c>. Call on the main thread.
/// </summary>
internal static class TestTemplates
{
    public static SceneObject Screen(ScreenSetup setup)
    {
        var (obj, root, action) = Frame(setup.Asset);
        if (setup.Animated)
        {
            // IsDefault and NeverRegisters are not copied here; they take effect for plain screens
            // only.
            var screen = obj.AddComponent<TestAnimatedScreen>();
            screen._Id = setup.Id;
            screen._OpenClip = Fade("open", 0, 1, setup.OpenSeconds);
            screen._CloseClip = Fade("close", 1, 0, setup.CloseSeconds);
            Configure(screen, setup, root);
            action.OnClick.AddListener(screen.Act);
        }
        else
        {
            var screen = obj.AddComponent<TestScreen>();
            screen._Id = setup.Id;
            screen._Default = setup.IsDefault;
            screen._SkipRegistration = setup.NeverRegisters;
            Configure(screen, setup, root);
            action.OnClick.AddListener(screen.Act);
        }
        return obj;
    }

    public static SceneObject Panel(PanelSetup setup)
    {
        var (obj, root, action) = Frame(setup.Asset);
        if (setup.Animated)
        {
            var panel = obj.AddComponent<TestAnimatedPanel>();
            panel._Id = setup.Id;
            panel._OpenClip = Fade("open", 0, 1, setup.OpenSeconds);
            panel._CloseClip = Fade("close", 1, 0, setup.CloseSeconds);
            panel._Priority = setup.Priority;
            panel._Root = root;
            action.OnClick.AddListener(panel.Act);
        }
        else
        {
            var panel = obj.AddComponent<TestPanel>();
            panel._Id = setup.Id;
            panel._Priority = setup.Priority;
            panel._Root = root;
            action.OnClick.AddListener(panel.Act);
        }
        // A panel's root waits hidden until the panel opens.
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Holds the settings common to both kinds of screen. It takes the base type UIScreen, so a
    /// setting added here reaches plain and animated screens alike.
    /// </summary>
    private static void Configure(UIScreen screen, ScreenSetup setup, SceneObject root)
    {
        screen._Root = root;
        screen._IsPopup = setup.Popup;
        screen._AlwaysActive = setup.AlwaysActive;
        screen._DestroyOnClose = setup.DestroyOnClose;
    }

    /// <summary>
    /// A duration of zero or less gives no clip at all, not a clip of length zero. For example, 0.5
    /// seconds from 0 to 1 gives an alpha track that rises evenly and stands at 0.5 after 0.25
    /// seconds.
    /// </summary>
    private static AnimationClip? Fade(string name, float from, float to, double seconds) =>
        seconds > 0 ? new AnimationClip(name, ClipTrack.Alpha(from, to, 0, seconds, Ease.Linear)) : null;

    private static (SceneObject Obj, SceneObject Root, Button Action) Frame(string name)
    {
        // Must start inactive: the callers add the component first and fill in its ID, root and
        // flags afterwards.
        var obj = new SceneObject(name, active: false);
        obj.AddComponent<Canvas>();
        var root = new SceneObject("Root", obj);
        root.Transform.Stretch();
        // The image covers the whole root, which is what stops taps from reaching whatever lies
        // below.
        root.AddComponent<Image>();
        var actionObj = new SceneObject("Action", root);
        actionObj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 150));
        // The button gets an image of its own, 300 by 150, as the area to tap.
        actionObj.AddComponent<Image>();
        return (obj, root, actionObj.AddComponent<Button>());
    }
}
