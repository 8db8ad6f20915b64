/*
 * Checks that switching to Arabic flips the switch rows of the settings screen. One theory runs
 * per switch: it opens the screen in English, measures the row with Look, changes the language on
 * the live screen, measures again and compares the two. The same screen instance is used
 * throughout, so the layout has to follow the language change without being reopened. A final tap
 * shows that the mirrored switch still reacts.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

/// <summary>The settings screen in Arabic: each switch row read from the right, its sliding switch mirrored in place and working.</summary>
[Collection("Static state")]
public sealed class SettingsRightToLeftTests : SettingsTestBase
{
    private const string Screen = SettingsTemplates.Settings;

    private static string Row(string name) => "<" + Screen + ">/Root/Content/Switches/" + name;

    private (RectF Toggle, RectF Handle, RectF Label, HorizontalAlignment Alignment, bool Mirrored) Look(string name) => Host.Do(() =>
    {
        var toggle = Host.FindWidget(Row(name) + "/Toggle");
        var label = Host.FindWidget(Row(name) + "/Label").GetComponent<Label>()!;
        return (toggle.Transform.ScreenBounds, toggle.GetComponent<AnimatedToggle>()!.HandleRT!.ScreenBounds, label.Transform.ScreenBounds,
            label.HorizontalAlignment, toggle.Transform.ScreenQuad.IsMirrored);
    });

    /// <summary>
    /// Reflects a horizontal position across a screen 1080 units wide. Reflection swaps the edges,
    /// so callers pass the English right edge to get the expected Arabic left edge: a switch
    /// spanning 900 to 1000 must start at 1080 - 1000 = 80.
    /// </summary>
    private static float Mirror(float x) => 1080 - x;

    [Theory]
    [InlineData("Music")]
    [InlineData("Sound")]
    [InlineData("Vibration")]
    public void In_Arabic_each_switch_is_drawn_mirrored_at_the_mirrored_place_and_a_tap_on_it_switches_it(string name)
    {
        Open(ScreenID.Settings);
        Host.RunFrames(2);
        var english = Look(name);

        Host.Do(() => LocalizationManager.Instance!.ChangeLanguage("ar"));
        Host.RunFrames(2);
        var arabic = Look(name);

        Assert.False(english.Mirrored);
        Assert.True(arabic.Mirrored);
        Assert.Equal(Mirror(english.Toggle.XMax), arabic.Toggle.X, 0.01f);
        Assert.Equal(english.Toggle.Width, arabic.Toggle.Width, 0.01f);
        Assert.Equal(Mirror(english.Handle.XMax), arabic.Handle.X, 0.01f);
        Assert.Equal(Mirror(english.Label.XMax), arabic.Label.X, 0.01f);
        Assert.Equal(HorizontalAlignment.Left, english.Alignment);
        Assert.Equal(HorizontalAlignment.Right, arabic.Alignment);
        Assert.True(arabic.Toggle.Center.X < arabic.Label.Center.X, "the switch lies left of the name");

        // The state is compared with the one before the tap, so the check does not depend on how
        // the switch starts.
        var before = Host.Do(() => Host.FindWidget(Row(name) + "/Toggle").GetComponent<Toggle>()!.IsOn);
        Tap(Screen, "Root/Content/Switches/" + name + "/Toggle");
        Host.RunFrames(2);
        Assert.NotEqual(before, Host.Do(() => Host.FindWidget(Row(name) + "/Toggle").GetComponent<Toggle>()!.IsOn));
    }
}
