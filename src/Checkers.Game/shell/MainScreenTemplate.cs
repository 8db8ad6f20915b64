using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Profile;

namespace Checkers.Game.Shell;

/// <summary>
/// The main menu's template on the 1080×1920 canvas: the settings button in the top corner (the coin counter sits
/// in the middle of the top edge), the profile card (portrait, name, flag), the game's emblem and name with the timed
/// gift ("Root/DailyRewardView") beside them at the line's end, the badge of the active rule set with its change
/// button, and the three big buttons (online, computer, friends); the bottom edge stays free for the banner.
/// </summary>
public static class MainScreenTemplate
{
    /// <summary>Horizontal offset from the middle of the emblem and name, which leave the line's end to the gift.</summary>
    public const float EmblemX = -160;

    /// <summary>The timed gift's centre, from the middle of the top edge.</summary>
    public static readonly Vector2 GiftPosition = new(350, -630);

    public static SceneObject Build()
    {
        var (obj, root) = MenuUi.Screen(MenuTemplates.MainScreen);
        var screen = obj.AddComponent<UIMainScreen>();
        screen._Root = root;

        var settingsObj = MenuUi.Box(root, "Settings", MenuUi.TopRight, new Vector2(-100, -100), new Vector2(150, 150));
        var settingsImage = settingsObj.AddComponent<Image>();
        settingsImage.Color = new Color4(255, 255, 255, 30);
        var settings = settingsObj.AddComponent<Button>();
        settings.TargetGraphic = settingsImage;
        MenuUi.Picture(settingsObj, "Gear", MenuUi.Centre, Vector2.Zero, new Vector2(104, 104), MenuArt.Gear());
        MenuUi.Mirror(settingsObj);
        screen._SettingsButton = settings;

        BuildProfileCard(root, screen);

        MenuUi.Mirror(MenuUi.Picture(root, "Logo", MenuUi.Top, new Vector2(EmblemX, -575), new Vector2(300, 188), MenuArt.Logo()));
        MenuUi.Mirror(MenuUi.KeyText(root, "Title", MenuUi.Top, new Vector2(EmblemX, -730), new Vector2(680, 130), 104, UIColors.Gold,
            LocalizationKeyEnum.CHECKERS, upper: true));
        BuildGift(root);

        BuildRulesBadge(root, screen);

        var (online, _) = MenuUi.BigButton(root, "OnlineGame", new Vector2(0, -1140), MenuUi.Online, LocalizationKeyEnum.ONLINE_GAME_BUTTON, MenuArt.Globe());
        var (computer, _) = MenuUi.BigButton(root, "ComputerGame", new Vector2(0, -1355), MenuUi.Computer, LocalizationKeyEnum.VSAI_BUTTON, MenuArt.Monitor());
        var (room, _) = MenuUi.BigButton(root, "Room", new Vector2(0, -1570), MenuUi.Friends, LocalizationKeyEnum.PLAYFRIENDS_BUTTON, MenuArt.Friends());
        screen._OnlineGameButton = online;
        screen._ComputerGameButton = computer;
        screen._RoomButton = room;

        root.SetActive(false);
        return obj;
    }

    private static void BuildProfileCard(SceneObject root, UIMainScreen screen)
    {
        var card = MenuUi.Card(root, "User", new Vector2(0, -335), new Vector2(1000, 230));
        var frame = card.GetComponent<Image>()!;
        frame.RaycastTarget = true;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = frame;
        screen._UserButton = button;

        MenuUi.Mirror(MenuUi.Picture(card, "PortraitRing", MenuUi.Left, new Vector2(125, 0), new Vector2(198, 198), MenuArt.Disc())).Color = UIColors.Gold;
        screen._PortraitImg = MenuUi.Mirror(MenuUi.Picture(card, "Portrait", MenuUi.Left, new Vector2(125, 0), new Vector2(184, 184)));
        var name = MenuUi.Text(card, "Name", MenuUi.Left, new Vector2(525, 38), new Vector2(540, 90), 62, UIColors.Light, HorizontalAlignment.Left);
        screen._NameLabel = MenuUi.Mirror(name);
        screen._FlagImg = MenuUi.Mirror(MenuUi.Picture(card, "Flag", MenuUi.Left, new Vector2(315, -52), new Vector2(110, 66)));
        MenuUi.Mirror(MenuUi.KeyText(card, "Profile", MenuUi.Left, new Vector2(575, -52), new Vector2(350, 60), 38, MenuUi.Soft,
            LocalizationKeyEnum.PROFILE, HorizontalAlignment.Left, FontKeyEnum.MEDIUM));
        var arrow = MenuUi.Picture(card, "Arrow", MenuUi.Right, new Vector2(-60, 0), new Vector2(64, 64), MenuArt.BackArrow());
        arrow.Color = UIColors.Gold;
        arrow.Transform.LocalScale = new Vector3(-1, 1, 1);
        MenuUi.Mirror(arrow, flipDrawing: true);
    }

    /// <summary>The timed gift: the profile slice's gift button, placed beside the emblem and shown with the menu.</summary>
    private static void BuildGift(SceneObject root)
    {
        var gift = ProfileTemplates.Builders[ProfileTemplates.DailyReward]();
        gift.SetParent(root);
        gift.Transform.Place(MenuUi.Top, GiftPosition, new Vector2(DailyRewardTemplate.Size, DailyRewardTemplate.Size), MenuUi.Centre);
        MenuUi.Mirror(gift);
        gift.SetActive(true);
    }

    private static void BuildRulesBadge(SceneObject root, UIMainScreen screen)
    {
        var badge = MenuUi.Card(root, "RulesBadge", new Vector2(0, -905), new Vector2(1000, 180));
        screen._RulesLogoImg = MenuUi.Mirror(MenuUi.Picture(badge, "RulesLogo", MenuUi.Left, new Vector2(110, 0), new Vector2(150, 90)));
        MenuUi.Mirror(MenuUi.KeyText(badge, "RulesCaption", MenuUi.Left, new Vector2(455, 36), new Vector2(450, 60), 38, MenuUi.Soft,
            LocalizationKeyEnum.RULES, HorizontalAlignment.Left, FontKeyEnum.MEDIUM));
        screen._RulesNameLabel = MenuUi.Mirror(MenuUi.Text(badge, "RulesName", MenuUi.Left, new Vector2(455, -24), new Vector2(450, 80), 56,
            UIColors.Light, HorizontalAlignment.Left));
        var (change, _) = MenuUi.Button(badge, "ChangeRules", MenuUi.Right, new Vector2(-160, 0), new Vector2(260, 116), UIColors.Accept,
            LocalizationKeyEnum.CHANGE, 46);
        MenuUi.Mirror(change);
        MenuUi.Mirror(badge.Find("ChangeRulesShadow")!);
        screen._ChangeRulesButton = change;
    }
}
