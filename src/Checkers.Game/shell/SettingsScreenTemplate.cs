/*
 * Builds the settings screen's object tree from SettingsUi blocks: a title bar, a card of three
 * switches, a column of buttons and a version line. Two components receive the result:
 * UISettingsView on the content object holds the switches, buttons and version label, while
 * UISettingsScreen on the outer object holds the root and the back button. SwitchRow makes each
 * row and returns its toggle. The root is switched off before the object is returned.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Shell;

/// <summary>
/// The settings screen's template on the 1080×1920 canvas: the title bar, a card with the music, sound and
/// vibration switches ("Root/Content/Switches/Music/Toggle", …), a column of buttons ("Root/Content/Buttons/Language",
/// "MoreGames", "Rate", "Contact", "Share", "PrivacySettings", "Terms") and the version line at the bottom.
/// </summary>
public static class SettingsScreenTemplate
{
    public const float RowHeight = 130;
    public const float ButtonHeight = 118;
    /// <summary>
    /// Measured from centre to centre, so it must stay above ButtonHeight; 142 - 118 leaves 24
    /// units between buttons.
    /// </summary>
    public const float ButtonSpacing = 142;

    public static SceneObject Build()
    {
        var (obj, root) = SettingsUi.FullScreen(SettingsTemplates.Settings);
        var (back, _) = SettingsUi.Header(root, LocalizationKeyEnum.SETTINGS);

        var content = SettingsUi.Child(root, "Content");
        content.Transform.Stretch();
        var view = content.AddComponent<UISettingsView>();

        // Three rows and 20 units of padding above and below make 430. The centre is at -230 - 195
        // - 20 = -445, so the card runs from -230, 50 units below the 180-unit header, to -660.
        var switches = SettingsUi.Box(content, "Switches", SettingsUi.Top, new Vector2(0, -230 - RowHeight * 1.5f - 20), new Vector2(960, RowHeight * 3 + 40), SettingsUi.Card);
        view._MusicToggle = SwitchRow(switches, "Music", 0, LocalizationKeyEnum.MUSIC);
        view._SoundToggle = SwitchRow(switches, "Sound", 1, LocalizationKeyEnum.SOUND);
        view._VibrationToggle = SwitchRow(switches, "Vibration", 2, LocalizationKeyEnum.VIBRATION);

        var buttons = SettingsUi.Child(content, "Buttons");
        buttons.Transform.Stretch();
        // The order here is the order on screen. The names become the object names and are also
        // the keys used to look the buttons up below.
        var entries = new (string Name, LocalizationKeyEnum Key, Engine.Rendering.Color4 Color)[]
        {
            ("Language", LocalizationKeyEnum.LANGUAGE, SettingsUi.Neutral),
            ("MoreGames", LocalizationKeyEnum.MORE_GAMES, SettingsUi.Neutral),
            ("Rate", LocalizationKeyEnum.RATE_US, SettingsUi.Accept),
            ("Contact", LocalizationKeyEnum.CONTACT_US, SettingsUi.Neutral),
            ("Share", LocalizationKeyEnum.SHARE, SettingsUi.Neutral),
            ("PrivacySettings", LocalizationKeyEnum.PRIVACY_SETTINGS, SettingsUi.Neutral),
            ("Terms", LocalizationKeyEnum.TERMS, SettingsUi.Neutral),
        };
        // Renaming an entry without changing its lookup below makes the build throw a
        // KeyNotFoundException.
        var made = new Dictionary<string, Button>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, key, color) = entries[i];
            // Centres run from -760 down to -760 - 6 * 142 = -1612. The first button's top edge is
            // at -701, 41 units below the switch card.
            var (button, _) = SettingsUi.Button(buttons, name, SettingsUi.Top, new Vector2(0, -760 - i * ButtonSpacing), new Vector2(860, ButtonHeight), color, key, 50);
            made[name] = button;
        }
        view._LanguageButton = made["Language"];
        view._MoreGamesButton = made["MoreGames"];
        view._RateButton = made["Rate"];
        view._ContactButton = made["Contact"];
        view._ShareButton = made["Share"];
        view._PrivacySettingsButton = made["PrivacySettings"];
        // The "Terms" entry feeds the view's _PrivacyButton; "PrivacySettings" is a separate
        // button with its own field.
        view._PrivacyButton = made["Terms"];

        // Made without text, since the version is data and not a text key.
        view._VersionLabel = SettingsUi.PlainText(content, "Version", SettingsUi.Bottom, new Vector2(0, 90), new Vector2(900, 70), 36, SettingsUi.Pale);

        var screen = obj.AddComponent<UISettingsScreen>();
        screen._Root = root;
        screen._BackButton = back;
        SettingsUi.Clips(screen, "Settings");
        root.SetActive(false);
        return obj;
    }

    /// <summary>One switch row of the card: its name at the start of the line and the sliding switch at the end.</summary>
    private static Toggle SwitchRow(SceneObject card, string name, int index, LocalizationKeyEnum key)
    {
        // The 20 is the card's top padding and the half row moves to the row's centre: -85, -215
        // and -345 for indexes 0 to 2. A fourth row would also need a taller card.
        var row = SettingsUi.Box(card, name, SettingsUi.Top, new Vector2(0, -20 - RowHeight * (index + 0.5f)), new Vector2(960, RowHeight));
        // The line sits on a row's top edge, so the first row has none and lines appear only
        // between rows.
        if (index > 0)
        {
            var line = SettingsUi.Box(row, "Line", SettingsUi.Top, Vector2.Zero, new Vector2(880, 3), SettingsUi.Line);
            // The line is decoration and must not catch taps meant for the row.
            line.GetComponent<Image>()!.RaycastTarget = false;
        }
        var label = SettingsUi.KeyText(row, "Label", new Vector2(0, 0.5f), new Vector2(330, 0), new Vector2(580, 110), 54, SettingsUi.Light, key,
            FontKeyEnum.MEDIUM, alignment: HorizontalAlignment.Left);
        label.SceneObject.AddComponent<RightToLeftLayout>();

        var toggleObj = UISelectionTemplates.BuildAnimatedToggle();
        // The name completes the path "Switches/Music/Toggle" by which the switch can be found.
        toggleObj.Name = "Toggle";
        toggleObj.SetParent(row);
        // Anchored to the middle of the row's right edge; at 200 wide and centred 150 in, it ends
        // 50 units before that edge.
        toggleObj.Transform.Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(200, 90));
        toggleObj.SetActive(true);
        toggleObj.AddComponent<RightToLeftLayout>().FlipDrawing = true;
        return toggleObj.GetComponent<AnimatedToggle>()!;
    }
}
