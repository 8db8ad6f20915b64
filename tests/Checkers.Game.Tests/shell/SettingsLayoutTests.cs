/*
 * Opens each settings screen in each language, collects the screen bounds of its active controls
 * and non-empty labels, and checks them against the canvas and the controls against one another.
 * Items within a scroll list are left out of both checks. The bounds are read inside Host.Do after
 * the screen is open and has had a few more frames; the comparisons then work on the copied lists.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

/// <summary>Every screen of the settings, in English and in Arabic: its controls and texts lie inside the canvas and no two controls overlap.</summary>
[Collection("Static state")]
public sealed class SettingsLayoutTests : SettingsTestBase
{
    /// <summary>
    /// Five screens in two languages give ten cases.
    /// </summary>
    public static TheoryData<ScreenID, string, string> Screens()
    {
        var data = new TheoryData<ScreenID, string, string>();
        foreach (var language in new[] { "en", "ar" })
        {
            data.Add(ScreenID.Settings, SettingsTemplates.Settings, language);
            data.Add(ScreenID.Language, SettingsTemplates.Language, language);
            data.Add(ScreenID.MoreGames, SettingsTemplates.MoreGames, language);
            data.Add(ScreenID.AppRater, SettingsTemplates.AppRater, language);
            data.Add(ScreenID.SendLog, SettingsTemplates.SendLog, language);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Controls_and_texts_fit_the_canvas_without_overlapping(ScreenID screen, string asset, string language)
    {
        Host.Do(() => LocalizationManager.Instance!.ChangeLanguage(language));
        // The rating screen is opened by its own event; the others are navigated to with "{}" as
        // payload.
        if (screen == ScreenID.AppRater) Dispatch(new OpenAppRaterEvent());
        else Dispatch(new NavigateEvent(screen, "{}"));
        RunUntilOpen(screen);
        Host.RunFrames(3);

        var (controls, labels) = Host.Do(() =>
        {
            var root = Host.FindWidget("<" + asset + ">/Root");
            var shown = root.GetComponentsInChildren<Selectable>().Where(s => s.SceneObject.ActiveInHierarchy && !InList(s.SceneObject))
                .Select(s => (s.SceneObject.Path, s.Transform.ScreenBounds)).ToList();
            var texts = root.GetComponentsInChildren<Label>().Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0 && !InList(l.SceneObject))
                .Select(l => (l.SceneObject.Path, l.Transform.ScreenBounds)).ToList();
            return (shown, texts);
        });

        // Guards against a screen without controls, for which the loops below would pass without
        // checking anything.
        Assert.NotEmpty(controls);
        foreach (var (path, bounds) in controls.Concat(labels))
            Assert.True(Inside(bounds), path + " " + bounds + " lies inside the canvas");
        // Starting at i + 1 compares each pair once and no control with itself. Labels are not
        // compared, as a button's text lies on top of the button.
        for (var i = 0; i < controls.Count; i++)
        for (var j = i + 1; j < controls.Count; j++)
        {
            var (a, ra) = controls[i];
            var (b, rb) = controls[j];
            // A control nested in another overlaps it by design. The added slash keeps siblings
            // apart: "Root/Game1" is a prefix of "Root/Game10" but not its parent.
            if (a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal)) continue;
            // Touching edges and rounding are tolerated up to an area below 1: 0.5 by 1.5 gives
            // 0.75 and passes, 0.5 by 2 gives 1 and fails.
            var overlap = ra.Intersect(rb);
            Assert.True(overlap.IsEmpty || overlap.Width * overlap.Height < 1, a + " and " + b + " overlap");
        }
    }

    /// <summary>
    /// The search starts at the parent, so a scroll list itself is still checked and only what lies
    /// below it is skipped.
    /// </summary>
    private static bool InList(SceneObject obj)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o.GetComponent<ScrollList>() != null) return true;
        return false;
    }

    /// <summary>
    /// The canvas is 1080 by 1920, with half a unit of tolerance on every side.
    /// </summary>
    private static bool Inside(RectF r) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= 1080.5f && r.YMax <= 1920.5f;
}
