/*
 * Builds the more-games screen in one pass: frame and title bar, then a card per entry of the
 * current shell settings, then the screen component that receives the root and back button. Each
 * card carries its own OurGameLink, which turns a tap on that card's button into a store page. The
 * list is read once per build, so an empty one leaves just the title bar.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Shell;

/// <summary>
/// The more-games screen's template: the title bar and one wide button per listed game ("Root/Games/Game0", …),
/// each with the game's drawn icon at the start of the line and its name, from <see cref="ShellSettings.MoreGames"/>.
/// </summary>
public static class MoreGamesScreenTemplate
{
    public const float EntryHeight = 200;
    /// <summary>
    /// Step from one card's centre to the next; it must exceed EntryHeight, and 230 - 200 leaves a
    /// gap of 30.
    /// </summary>
    public const float EntrySpacing = 230;

    public static SceneObject Build()
    {
        var (obj, root) = SettingsUi.FullScreen(SettingsTemplates.MoreGames);
        var (back, _) = SettingsUi.Header(root, LocalizationKeyEnum.MORE_GAMES);

        var games = SettingsUi.Child(root, "Games");
        games.Transform.Stretch();
        var entries = ShellSettings.Current.MoreGames;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // Half the height is subtracted because the position is the card's centre: card 0 lies
            // 170 below the header, card 1 400.
            var box = SettingsUi.Box(games, "Game" + i, SettingsUi.Top, new Vector2(0, -SettingsUi.HeaderHeight - 70 - EntryHeight / 2 - i * EntrySpacing),
                new Vector2(960, EntryHeight), SettingsUi.Card);
            var button = box.AddComponent<Button>();
            button.TargetGraphic = box.GetComponent<Image>();
            var icon = SettingsUi.Picture(box, "Icon", new Vector2(0, 0.5f), new Vector2(115, 0), new Vector2(160, 160));
            icon.Picture = SettingsArt.GameIcon(entry.Icon, entry.Color);
            // Spans 250 to 930 of the 960-wide card, clear of the icon, which ends at 195.
            var name = SettingsUi.PlainText(box, "Name", new Vector2(0, 0.5f), new Vector2(590, 0), new Vector2(680, 120), 56, SettingsUi.Light, HorizontalAlignment.Left);
            name.Text = entry.Name;
            icon.SceneObject.AddComponent<RightToLeftLayout>();
            name.SceneObject.AddComponent<RightToLeftLayout>();
            // The link subscribes in its Start, so _Button must be set before that runs.
            var link = box.AddComponent<OurGameLink>();
            link.AndroidPackage = entry.AndroidPackage;
            link.IosPackage = entry.IosPackage;
            link._Button = button;
        }

        var screen = obj.AddComponent<UIOurGamesScreen>();
        screen._Root = root;
        screen._BackButton = back;
        SettingsUi.Clips(screen, "MoreGames");
        root.SetActive(false);
        return obj;
    }
}
