/*
 * Runs the label setters of LocalizationTextExt against the small test bundle and checks the text
 * they leave on the label. Each test takes its labels from the data object, calls the setters
 * inside Host.Do and reads the labels afterwards. The managers behind the setters are static, so
 * the class runs in the "Static state" collection and resets them through ResetStatics.
 */
using Checkers.Game.Framework.Localization;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Localization;

[Collection("Static state")]
public sealed class LocalizationTextExtTests : StaticStateTest, IDisposable
{
    private readonly LocalizationTestData _data = new();

    protected override void ResetStatics() => LocalizationTestData.ResetStatics();

    /// <summary>
    /// The test runner disposes through the interface, so this runs the base class's teardown first
    /// and then removes the host and the temporary folder.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Plain_labels_get_the_text_only_with_line_breaks_and_upper_casing_where_the_flag_is_taken()
    {
        _data.Change("he");
        var plain = _data.NewLabel();
        var upper = _data.NewLabel();
        var byName = _data.NewLabel();
        var byNameUpper = _data.NewLabel();

        _data.Host.Do(() =>
        {
            LocalizationTextExt.SetLocalizedText(plain, LocalizationKeyEnum.SHARE_TEXT, "ab");
            LocalizationTextExt.SetLocalizedText(upper, LocalizationKeyEnum.SHARE_TEXT, true, "ab");
            LocalizationTextExt.SetLocalizedText(byName, "SHARE_TEXT", "ab");
            LocalizationTextExt.SetLocalizedText(byNameUpper, "SHARE_TEXT", true, "ab");
        });

        // The bundle text holds a backslash followed by n as two characters. The overloads without
        // the flag leave them as they are; those with it make a real line break.
        Assert.Equal("xab\\ny 12", plain.Text);
        Assert.Equal("XAB\nY 12", upper.Text);
        Assert.Equal("xab\\ny 12", byName.Text);
        Assert.Equal("XAB\nY 12", byNameUpper.Text);
        // Hebrew is right to left here, yet these setters write the text only: direction and font
        // stay as built.
        Assert.All(new[] { plain, upper, byName, byNameUpper }, l =>
        {
            Assert.False(l.RightToLeft);
            Assert.Null(l.Font);
        });
    }

    [Fact]
    public void The_key_None_shows_its_name_on_a_plain_label_and_empty_names_warn()
    {
        var none = _data.NewLabel();
        var empty = _data.NewLabel();

        _data.Host.Do(() =>
        {
            LocalizationTextExt.SetLocalizedText(none, LocalizationKeyEnum.None);
            LocalizationTextExt.SetLocalizedText(empty, "", true);
        });

        Assert.Equal("[None]", none.Text);
        Assert.Equal("", empty.Text);
        // Just the empty name logs this warning; the key None does not.
        Assert.Single(Logs.With("[GetLocalizationText] key is empty."));
    }

    [Fact]
    public void The_literal_operation_formats_and_breaks_lines()
    {
        var label = _data.NewLabel();

        _data.Host.Do(() => LocalizationTextExt.SetLocalizedTextLiteral(label, "{0}\\nwins", true, "ann"));

        // The argument is upper-cased together with the format around it.
        Assert.Equal("ANN\nWINS", label.Text);
    }
}
