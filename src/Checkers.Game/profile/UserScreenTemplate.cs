/*
 * Builds the object tree of the profile screen in code and hands its working parts to a
 * UIUserScreen through that component's public fields. Build creates the screen first, then passes
 * it with the root to the card, statistics and theme builders, which store their own buttons,
 * images and labels in it; the name panel builder returns its panel instead. No click handler is
 * attached here: UIUserScreen.Initialize and UserNamePanel.Wire do that later. Both skip null
 * fields silently, so a forgotten assignment here shows up as a dead button or an unchanging
 * label, not as an error.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The profile screen's template: the top bar; the player's card with the avatar ("Root/Card/Avatar"), the name,
/// the change-name button ("Root/Card/ChangeName") and the country button with the flag ("Root/Card/Country"); the
/// four statistics; the board and piece buttons with their logos ("Root/Themes/Board", "Root/Themes/Pieces"); the
/// achievements, leaderboard and social buttons; and the name panel ("Root/NamePanel"), hidden until used.
/// </summary>
public static class UserScreenTemplate
{
    private static readonly Color4 Social = new(59, 89, 152);
    /// <summary>
    /// White at alpha 22 of 255, about 9 percent, so the card behind the avatar tile shows through.
    /// </summary>
    private static readonly Color4 Tile = new(255, 255, 255, 22);

    /// <summary>
    /// Returns the outer object, which carries the screen component, with the root beneath it
    /// switched off. Texts and pictures that depend on the player stay unset until UIUserScreen
    /// fills them.
    /// </summary>
    public static SceneObject Build()
    {
        var (obj, root) = ProfileUi.Screen(ProfileTemplates.User);
        var (back, _) = ProfileUi.TopBar(root, LocalizationKeyEnum.PROFILE);
        // Added before the parts are built because the builders below write their references
        // straight into it.
        var screen = obj.AddComponent<UIUserScreen>();
        ProfileUi.Clips(screen, root);
        screen._BackButton = back;

        BuildCard(root, screen);
        BuildStatistics(root, screen);
        BuildThemes(root, screen);

        // This button and the two below are 130 high and placed 150 apart, which leaves gaps of
        // 20. Changing one height or offset means moving the others too.
        var (achievements, achievementsLabel) = ProfileUi.Button(root, "Achievements", ProfileUi.Top, new Vector2(0, -1370), new Vector2(1000, 130), UIColors.Accept, LocalizationKeyEnum.ACHIEVEMENTS, 50);
        TrophyIcon(achievements.SceneObject);
        // The inset of 120 keeps the caption off the trophy, which is 96 wide around x 70 and so
        // ends at 118. The same inset on the right keeps the caption centred.
        achievementsLabel.Transform.Stretch(120, 8, 120, 8);
        var (leaderboard, _) = ProfileUi.Button(root, "Leaderboard", ProfileUi.Top, new Vector2(0, -1520), new Vector2(1000, 130), ProfileUi.Neutral, LocalizationKeyEnum.LEADERBOARD, 50);
        var (social, socialLogin) = ProfileUi.Button(root, "Social", ProfileUi.Top, new Vector2(0, -1670), new Vector2(1000, 130), Social, LocalizationKeyEnum.FACEBOOK_LOGIN, 50);
        socialLogin.SceneObject.Name = "LogIn";
        // The social button carries two captions on the same spot, the one ProfileUi.Button made
        // and this one. Only one may be active at a time, so this one starts hidden;
        // UIUserScreen.RefreshSocialLabels then switches both by the link state.
        var socialLogout = ProfileUi.KeyText(social.SceneObject, "LogOut", ProfileUi.Centre, Vector2.Zero, new Vector2(960, 110), 50, UIColors.Light, LocalizationKeyEnum.FACEBOOK_LOGOUT);
        socialLogout.SceneObject.SetActive(false);
        screen._AchievementsButton = achievements;
        screen._LeaderboardButton = leaderboard;
        screen._SocialButton = social;
        screen._SocialLoginLabel = socialLogin.SceneObject;
        screen._SocialLogoutLabel = socialLogout.SceneObject;

        // Built last so that the panel comes after its siblings under the root and covers them
        // when it opens.
        screen._NamePanel = BuildNamePanel(root);
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Fills the player's card: the avatar tile on the left, and the name, change-name button and
    /// country button stacked around x 170 on the right.
    /// </summary>
    private static void BuildCard(SceneObject root, UIUserScreen screen)
    {
        var card = ProfileUi.Shape(root, "Card", ProfileUi.Top, new Vector2(0, -430), new Vector2(1000, 470), ProfileUi.Card).SceneObject;
        var avatarObj = ProfileUi.Box(card, "Avatar", ProfileUi.Centre, new Vector2(-320, 20), new Vector2(310, 380), Tile);
        var avatar = avatarObj.AddComponent<Button>();
        // Box supplies the tile's own image, which becomes the button's graphic. The portrait is a
        // separate child image, so changing the avatar leaves the tile's background alone.
        avatar.TargetGraphic = avatarObj.GetComponent<Image>();
        var avatarImg = ProfileUi.Picture(avatarObj, "Picture", ProfileUi.Centre, new Vector2(0, 35), new Vector2(280, 280));
        ProfileUi.KeyText(avatarObj, "Label", ProfileUi.Centre, new Vector2(0, -150), new Vector2(290, 60), 32, UIColors.Light, LocalizationKeyEnum.CHANGE_AVATAR, FontKeyEnum.MEDIUM);
        avatarObj.AddComponent<RightToLeftLayout>();

        var name = ProfileUi.Text(card, "Name", ProfileUi.Centre, new Vector2(170, 145), new Vector2(600, 110), 62, UIColors.Light);
        // Keeps a long player name on one line, since a second line would run towards the
        // change-name button below.
        name.Wrap = false;
        var (changeName, _) = ProfileUi.Button(card, "ChangeName", ProfileUi.Centre, new Vector2(170, 10), new Vector2(560, 110), ProfileUi.Neutral, LocalizationKeyEnum.CHANGE, 44);
        var (country, countryLabel) = ProfileUi.Button(card, "Country", ProfileUi.Centre, new Vector2(170, -135), new Vector2(560, 120), ProfileUi.Neutral, LocalizationKeyEnum.CHANGE_COUNTRY, 40);
        var flag = ProfileUi.Picture(country.SceneObject, "Flag", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(120, 76));
        flag.SceneObject.AddComponent<RightToLeftLayout>();
        // The flag is 120 wide around x 80 and so ends at 140; an inset of 150 leaves 10 free
        // before the caption.
        countryLabel.Transform.Stretch(150, 8, 150, 8);

        // These three sit right of the card's centre, so each needs its own RightToLeftLayout, as
        // the avatar tile on the left does. Parts centred in their parent go without.
        foreach (var part in new[] { name.SceneObject, changeName.SceneObject, country.SceneObject })
            part.AddComponent<RightToLeftLayout>();
        screen._AvatarButton = avatar;
        screen._AvatarImg = avatarImg;
        screen._NameLabel = name;
        screen._ChangeNameButton = changeName;
        screen._CountryButton = country;
        screen._FlagImg = flag;
    }

    /// <summary>
    /// Builds four equal tiles in a loop. The captions, object names and labels are matched by
    /// position alone, so a reordering must be made in both arrays and in the assignments after the
    /// loop.
    /// </summary>
    private static void BuildStatistics(SceneObject root, UIUserScreen screen)
    {
        var row = ProfileUi.Child(root, "Statistics");
        row.Transform.Place(ProfileUi.Top, new Vector2(0, -790), new Vector2(1000, 210), ProfileUi.Centre);
        var keys = new[] { LocalizationKeyEnum.GAMES_PLAYED, LocalizationKeyEnum.GAMES_WON, LocalizationKeyEnum.DRAW, LocalizationKeyEnum.GAMES_LOST };
        var names = new[] { "Played", "Won", "Drawn", "Lost" };
        var labels = new Label[4];
        for (var i = 0; i < 4; i++)
        {
            // The tile centres fall at -375, -125, 125 and 375. With a width of 235 that leaves
            // gaps of 15 and keeps the outer edges, at 492.5 either side, inside the row of 1000.
            var tile = ProfileUi.Shape(row, names[i], ProfileUi.Centre, new Vector2(-375 + i * 250, 0), new Vector2(235, 210), ProfileUi.Card).SceneObject;
            labels[i] = ProfileUi.Text(tile, "Count", ProfileUi.Centre, new Vector2(0, 35), new Vector2(215, 100), 84, UIColors.Gold);
            labels[i].Wrap = false;
            var caption = ProfileUi.KeyText(tile, "Caption", ProfileUi.Centre, new Vector2(0, -60), new Vector2(215, 76), 32, ProfileUi.Muted, keys[i], FontKeyEnum.MEDIUM);
            // Sets 20 as the lower limit for the caption's font size of 32, as a translated
            // caption may be too long for a tile 215 wide.
            caption.MinFontSize = 20;
            tile.AddComponent<RightToLeftLayout>();
        }
        screen._PlayedLabel = labels[0];
        screen._WonLabel = labels[1];
        screen._DrawLabel = labels[2];
        screen._LostLabel = labels[3];
    }

    /// <summary>
    /// Places the two theme buttons side by side: 480 wide at -250 and 250, they leave a gap of 20
    /// between them.
    /// </summary>
    private static void BuildThemes(SceneObject root, UIUserScreen screen)
    {
        var row = ProfileUi.Child(root, "Themes");
        row.Transform.Place(ProfileUi.Top, new Vector2(0, -1100), new Vector2(1000, 320), ProfileUi.Centre);
        var (board, boardLogo) = ThemeButton(row, "Board", -250, LocalizationKeyEnum.CHANGE_BOARD);
        var (pieces, pieceLogo) = ThemeButton(row, "Pieces", 250, LocalizationKeyEnum.CHANGE_STONES);
        screen._BoardButton = board;
        screen._BoardLogoImg = boardLogo;
        screen._PieceButton = pieces;
        screen._PieceLogoImg = pieceLogo;
    }

    /// <summary>
    /// Returns the logo along with the button because the screen needs both: the button for the
    /// click, and the image for UIUserScreen.ShowThemeLogos, which sets the picture of the selected
    /// theme.
    /// </summary>
    private static (Button Button, Image Logo) ThemeButton(SceneObject row, string name, float x, LocalizationKeyEnum key)
    {
        var obj = ProfileUi.Box(row, name, ProfileUi.Centre, new Vector2(x, 0), new Vector2(480, 320), ProfileUi.Card);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = obj.GetComponent<Image>();
        var logo = ProfileUi.Picture(obj, "Logo", ProfileUi.Centre, new Vector2(0, 35), new Vector2(210, 210));
        ProfileUi.KeyText(obj, "Label", ProfileUi.Centre, new Vector2(0, -115), new Vector2(450, 70), 40, UIColors.Light, key, FontKeyEnum.MEDIUM);
        obj.AddComponent<RightToLeftLayout>();
        return (button, logo);
    }

    private static void TrophyIcon(SceneObject button)
    {
        var icon = ProfileUi.Shape(button, "Icon", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(96, 96), UIColors.Light, ProfileArtwork.Trophy());
        // Unlike the flag on the country button, the trophy also sets FlipDrawing.
        icon.SceneObject.AddComponent<RightToLeftLayout>().FlipDrawing = true;
    }

    /// <summary>
    /// Assembles the dialog from back to front: dimmed backdrop, framed card, input field and
    /// buttons, and the blocker over them all. The component is filled last, once its parts exist.
    /// </summary>
    private static UserNamePanel BuildNamePanel(SceneObject root)
    {
        var panelObj = ProfileUi.Child(root, "NamePanel");
        panelObj.Transform.Stretch();
        panelObj.AddComponent<Image>().Color = UIColors.Dim;
        // The gold frame is 20 larger than the card in both directions, which shows as a border 10
        // wide.
        var frame = ProfileUi.Shape(panelObj, "Frame", ProfileUi.Centre, new Vector2(0, 200), new Vector2(960, 660), UIColors.Gold).SceneObject;
        var card = ProfileUi.Box(frame, "Card", ProfileUi.Centre, Vector2.Zero, new Vector2(940, 640), ProfileUi.Bar);
        ProfileUi.KeyText(card, "Title", ProfileUi.Centre, new Vector2(0, 220), new Vector2(640, 110), 60, UIColors.Gold, LocalizationKeyEnum.ENTER_NAME);

        var back = UIStyle.BackButton(card, new Vector2(0, 1), new Vector2(95, -95));

        var box = ProfileUi.Box(card, "Input", ProfileUi.Centre, new Vector2(0, 40), new Vector2(820, 130), UIColors.Paper);
        // The mask works together with the overflow setting below: a name longer than the field
        // stays on one line, runs past its label and is cut off at the edge of the box.
        box.AddComponent<RectMask>();
        var text = ProfileUi.Text(box, "Text", ProfileUi.Centre, Vector2.Zero, new Vector2(770, 110), 56, UIColors.Ink);
        text.Overflow = TextOverflow.Overflow;
        text.Wrap = false;
        var placeholder = ProfileUi.KeyText(box, "Placeholder", ProfileUi.Centre, Vector2.Zero, new Vector2(770, 110), 46, new Color4(120, 110, 100),
            LocalizationKeyEnum.ENTER_NAME, FontKeyEnum.MEDIUM);
        var field = box.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.CaretColor = UIColors.Ink;

        // At 390 wide and 215 from the centre, the two buttons leave a gap of 40, and their outer
        // edges, at 410, line up with the input box of 820.
        var (cancel, _) = ProfileUi.Button(card, "Cancel", ProfileUi.Centre, new Vector2(-215, -180), new Vector2(390, 130), UIColors.Decline, LocalizationKeyEnum.CANCEL, 48);
        var (apply, _) = ProfileUi.Button(card, "Apply", ProfileUi.Centre, new Vector2(215, -180), new Vector2(390, 130), UIColors.Accept, LocalizationKeyEnum.APPLY, 48);
        cancel.SceneObject.AddComponent<RightToLeftLayout>();
        apply.SceneObject.AddComponent<RightToLeftLayout>();

        // Must stay the last child so that it lies over the field and the buttons. It is invisible
        // but stretched over the whole panel, and UserNamePanel.Apply activates it only while a
        // name change is running.
        var blocker = ProfileUi.Child(panelObj, "Blocker");
        blocker.Transform.Stretch();
        blocker.AddComponent<Image>().Color = Color4.Transparent;
        blocker.SetActive(false);

        var panel = panelObj.AddComponent<UserNamePanel>();
        panel._BackButton = back;
        panel._CancelButton = cancel;
        panel._ApplyButton = apply;
        panel._InputField = field;
        // May be null, in which case UserNamePanel.Apply goes from the length check straight on to
        // the change.
        panel._NameFilter = LoadNameFilter();
        panel._Blocker = blocker;
        // UserNamePanel.IsOpen reads this active flag, so the panel counts as closed until Open is
        // called.
        panelObj.SetActive(false);
        return panel;
    }

    /// <summary>The shipped name filter from the read-only data folder of the content bundles; none when it cannot be read.</summary>
    private static NameFilterData? LoadNameFilter()
    {
        var folder = ContentBundleManager.Instance?.ReadOnlyDataFolder;
        try
        {
            // Without a bundle manager or a folder the default filter is loaded; otherwise the
            // file is read from that folder.
            return string.IsNullOrEmpty(folder)
                ? NameFilterData.LoadDefault()
                : NameFilterData.Load(Path.Combine(folder, NameFilterData.AssetFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            // Only read and parse failures, a missing file among them, end here, so the screen is
            // still built. Any other exception leaves Build.
            Checkers.Engine.Logging.Log.Error("[UIUserScreen] The name filter could not be read: " + e.Message);
            return null;
        }
    }
}
