using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Shell;

/// <summary>
/// Keeps a label whose text is data (a game's name, typed text, a developer caption) in the current language's
/// font set, without touching its text; set when the component starts and at every language change. Main thread only.
/// </summary>
public sealed class SettingsFontUpdater : LocalizedLabelComponent
{
    public FontKeyEnum FontKey { get; set; } = FontKeyEnum.MEDIUM;

    protected override void SetText(Label? label) => label.UpdateLocalizedFont(FontKey);
}
