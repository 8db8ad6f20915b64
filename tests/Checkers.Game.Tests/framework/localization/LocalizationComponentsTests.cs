/*
 * Checks that the label components write localized text and fonts to their label when started,
 * follow language changes and stop listening once destroyed. Started builds and configures a
 * component on an inactive object, activates it and runs one frame, after which the test reads the
 * label. The host, the manager and the language data come from one LocalizationTestData per test,
 * and language changes go through it as well.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Localization;

[Collection("Static state")]
public sealed class LocalizationComponentsTests : StaticStateTest, IDisposable
{
    private readonly LocalizationTestData _data = new();

    protected override void ResetStatics() => LocalizationTestData.ResetStatics();

    /// <summary>
    /// Implementing the interface again makes the test runner's disposal come here. The inner call
    /// binds to the inherited Dispose, not to this method, and runs before the data goes away.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        _data.Dispose();
    }

    /// <summary>A label with the component, started by one frame.</summary>
    private (Label Label, T Component) Started<T>(Action<T> configure) where T : LocalizedLabelComponent, new()
    {
        var made = _data.Host.Do(() =>
        {
            // The object stays inactive until configure has run, so the component starts with its
            // keys already set.
            var obj = new SceneObject(typeof(T).Name, active: false);
            var label = obj.AddComponent<Label>();
            var component = obj.AddComponent<T>();
            configure(component);
            obj.SetActive(true);
            return (label, component);
        });
        _data.Host.RunFrames(1);
        return made;
    }

    [Fact]
    public void The_auto_updater_sets_its_text_at_start_and_again_at_each_language_change_even_when_inactive()
    {
        var (label, updater) = Started<LocalizationAutoUpdater>(u =>
        {
            u.LocalizationKey = LocalizationKeyEnum.YES;
            u.FontKey = FontKeyEnum.HEAVY;
            u.ToUpper = true;
        });
        Assert.Equal("YES I", label.Text);
        Assert.Same(_data.Latin.Get(FontKeyEnum.HEAVY)!.Font, label.Font);

        // The label's object is switched off before the change, so the new text can only arrive if
        // an inactive updater keeps listening.
        _data.Host.Do(() => label.SceneObject.SetActive(false));
        _data.Change("tr");

        // Upper-casing follows the new language: the Turkish "evet i" gets a dotted capital İ,
        // where English gave a plain I.
        Assert.Equal("EVET İ", label.Text);
        Assert.Same(label, updater.Label);
    }

    [Theory]
    [InlineData(DevicePlatform.Android, "yes i")]
    [InlineData(DevicePlatform.IOS, "OK")]
    [InlineData(DevicePlatform.Linux, "")]
    public void Platform_keys_pick_the_platform_text_and_nothing_elsewhere(DevicePlatform platform, string expected)
    {
        // LocalizationKey is set to CANCEL as a decoy, and its text must not appear on a platform
        // without a key of its own. ToUpper is on too, yet Android expects "yes i" in lower case,
        // so platform texts are not upper-cased. The same settings go to both updaters, which must
        // agree.
        var (rich, _) = Started<LocalizationAutoUpdater>(u =>
        {
            u.Platform = platform;
            u.UniquePlatform = true;
            u.ToUpper = true;
            u.LocalizationKey = LocalizationKeyEnum.CANCEL;
            u.AndroidKey = LocalizationKeyEnum.YES;
            u.IOSKey = LocalizationKeyEnum.OK;
        });
        var (plain, _) = Started<LocalizationAutoTextUpdater>(u =>
        {
            u.Platform = platform;
            u.UniquePlatform = true;
            u.ToUpper = true;
            u.LocalizationKey = LocalizationKeyEnum.CANCEL;
            u.AndroidKey = LocalizationKeyEnum.YES;
            u.IOSKey = LocalizationKeyEnum.OK;
        });

        Assert.Equal(expected, rich.Text);
        Assert.Equal(expected, plain.Text);
    }

    [Fact]
    public void The_text_updater_sets_a_plain_text_with_line_breaks_when_upper_cased()
    {
        var (label, _) = Started<LocalizationAutoTextUpdater>(u =>
        {
            u.LocalizationKey = LocalizationKeyEnum.LOADING;
            u.ToUpper = true;
        });

        // The line break has to come out as a real newline despite upper-casing, and the font
        // stays null because this updater sets only the text.
        Assert.Equal("TWO\nLINES", label.Text);
        Assert.Null(label.Font);
    }

    [Fact]
    public void The_composite_updater_fills_its_format_with_the_texts_of_its_keys()
    {
        var (label, _) = Started<LocalizationCompositeAutoUpdater>(u =>
        {
            u.KeyList = new[] { LocalizationKeyEnum.OK, LocalizationKeyEnum.YES };
            u.Format = "{0} / {1}";
            u.FontKey = FontKeyEnum.HEAVY;
        });
        // Placeholders are filled in the order of KeyList: {0} takes the text of OK and {1} that
        // of YES.
        Assert.Equal("OK / yes i", label.Text);

        _data.Change("tr");

        Assert.Equal("Tamam / evet i", label.Text);
        Assert.Same(_data.Latin.Get(FontKeyEnum.HEAVY)!.Font, label.Font);
    }

    /// <summary>
    /// With an empty parameter list the text is shown unformatted, with {0} left in place.
    /// </summary>
    [Theory]
    [InlineData(new[] { "5" }, "Draw in 5 moves")]
    [InlineData(new string[0], "Draw in {0} moves")]
    public void The_params_updater_fills_its_key_with_its_texts(string[] parameters, string expected)
    {
        var (label, _) = Started<LocalizationParamsAutoUpdater>(u =>
        {
            u.LocalizationKey = LocalizationKeyEnum.DRAW_WARNING;
            u.Params = parameters;
        });

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_destroyed_updater_stops_listening_and_creates_no_manager_at_shut_down()
    {
        var (first, _) = Started<LocalizationAutoUpdater>(u => u.LocalizationKey = LocalizationKeyEnum.OK);
        Started<LocalizationAutoTextUpdater>(u => u.LocalizationKey = LocalizationKeyEnum.OK);
        // Each started updater holds one callback, so the count shows whether destroying one gives
        // its registration back.
        Assert.Equal(2, _data.Manager.CallbackCount);

        _data.Host.Do(() => SceneObject.DestroyImmediate(first.SceneObject));
        Assert.Equal(1, _data.Manager.CallbackCount);

        var (second, _) = Started<LocalizationAutoUpdater>(u => u.LocalizationKey = LocalizationKeyEnum.OK);
        // The manager is dropped while the updater still lives. Destroying the updater afterwards
        // must not bring up a new manager just to unregister from it.
        LocalizationManager.ResetForTests();
        _data.Host.Do(() => SceneObject.DestroyImmediate(second.SceneObject));
        Assert.False(LocalizationManager.HasInstance);
    }
}
