using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;

namespace Checkers.Game.Online;

/// <summary>
/// The asset names of the play-with-friends, create-room and join-room templates in the "ui" content bundle, their
/// builders and their registration. Every builder makes a new, inactive object laid out on the 1080×1920 portrait
/// canvas: a header with the back button ("Root/Header/Back") and the title, and the screen's card below it.
/// Main thread only.
/// </summary>
public static class RoomTemplates
{
    public const string PlayWithFriendsScreen = "UIPlayWithFriendsScreen";
    public const string CreateRoomScreen = "UICreateRoomScreen";
    public const string JoinRoomScreen = "UIJoinRoomScreen";

    /// <summary>The most characters the code field takes (longer codes are refused with a message, not cut).</summary>
    public const int CodeFieldLimit = 10;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Left = new(0, 0.5f);

    private static readonly Color4 Choice = new(36, 62, 54);
    private static readonly Color4 CodeBox = new(40, 30, 24);
    private static readonly Color4 Field = new(255, 255, 255);
    private static readonly Color4 Hint = new(150, 140, 130);

    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [PlayWithFriendsScreen] = BuildPlayWithFriends,
            [CreateRoomScreen] = BuildCreateRoom,
            [JoinRoomScreen] = BuildJoinRoom,
        },
        new Dictionary<ScreenID, string>
        {
            [ScreenID.PlayWithFriends] = PlayWithFriendsScreen,
            [ScreenID.CreateGameRoom] = CreateRoomScreen,
            [ScreenID.JoinGameRoom] = JoinRoomScreen,
        });

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders => Set.Builders;

    /// <summary>The screen each template makes.</summary>
    public static IReadOnlyDictionary<ScreenID, string> Screens => Set.Screens;

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's three room screens at their templates.</summary>
    public static void SetScreenTemplates(NavigationStore store) => Set.SetScreenTemplates(store);

    /// <summary>Three choices under the title: "Root/Create", "Root/Join" and "Root/Local" (a game on this device).</summary>
    public static SceneObject BuildPlayWithFriends()
    {
        var (obj, root, back) = Screen(PlayWithFriendsScreen, LocalizationKeyEnum.PLAYFRIENDS_BUTTON);
        var create = ChoiceButton(root, "Create", -620, RoomArt.CreateRoom(), LocalizationKeyEnum.CREATE_ROOM, MatchUi.Accept);
        var join = ChoiceButton(root, "Join", -960, RoomArt.JoinRoom(), LocalizationKeyEnum.JOIN_ROOM, MatchUi.Neutral);
        var local = ChoiceButton(root, "Local", -1300, RoomArt.TwoPlayers(), LocalizationKeyEnum.LOCAL_2P_GAME, Choice);
        var screen = obj.AddComponent<UIPlayWithFriendsScreen>();
        screen._Root = root;
        screen._BackButton = back;
        screen._CreateButton = create;
        screen._JoinButton = join;
        screen._LocalButton = local;
        root.SetActive(false);
        return obj;
    }

    /// <summary>A card with the status ("Root/Frame/Card/Status") and the code ("Root/Frame/Card/Code/Label"), and the share button ("Root/Share").</summary>
    public static SceneObject BuildCreateRoom()
    {
        var (obj, root, back) = Screen(CreateRoomScreen, LocalizationKeyEnum.CREATE_ROOM);
        var frame = MatchUi.Box(root, "Frame", Top, new Vector2(0, -760), new Vector2(960, 820), MatchUi.BoardFrame);
        var card = MatchUi.Box(frame, "Card", Centre, Vector2.Zero, new Vector2(940, 800), MatchUi.Paper);
        var status = MatchUi.Text(card, "Status", Centre, new Vector2(0, 250), new Vector2(840, 200), 48, MatchUi.Ink);
        status.Wrap = true;
        var codeBox = MatchUi.Box(card, "Code", Centre, new Vector2(0, -60), new Vector2(800, 280), CodeBox);
        var code = MatchUi.Text(codeBox, "Label", Centre, Vector2.Zero, new Vector2(760, 240), 190, MatchUi.Gold);
        code.Wrap = false;
        MatchUi.KeyText(card, "Hint", Centre, new Vector2(0, -300), new Vector2(840, 110), 40, MatchUi.Ink, LocalizationKeyEnum.INVITED_FRIEND, FontKeyEnum.MEDIUM, false);

        var (share, _) = MatchUi.Button(root, "Share", Top, new Vector2(0, -1400), new Vector2(720, 160), MatchUi.Accept, LocalizationKeyEnum.SHARE, 56);
        var icon = MatchUi.Picture(share.SceneObject, "Icon", Left, new Vector2(80, 0), new Vector2(100, 100));
        icon.Picture = RoomArt.Share();
        icon.Color = MatchUi.Light;
        icon.SceneObject.AddComponent<RightToLeftLayout>().FlipDrawing = true;

        var screen = obj.AddComponent<UICreateRoomScreen>();
        screen._Root = root;
        screen._BackButton = back;
        screen._ShareButton = share;
        screen._RoomCodeLabel = code;
        screen._StatusLabel = status;
        root.SetActive(false);
        return obj;
    }

    /// <summary>A card with the description, the code field ("Root/Frame/Card/Code") and the join button ("Root/Frame/Card/Join").</summary>
    public static SceneObject BuildJoinRoom()
    {
        var (obj, root, back) = Screen(JoinRoomScreen, LocalizationKeyEnum.JOIN_ROOM);
        var frame = MatchUi.Box(root, "Frame", Top, new Vector2(0, -780), new Vector2(960, 860), MatchUi.BoardFrame);
        var card = MatchUi.Box(frame, "Card", Centre, Vector2.Zero, new Vector2(940, 840), MatchUi.Paper);
        var description = MatchUi.KeyText(card, "Description", Centre, new Vector2(0, 270), new Vector2(840, 200), 48, MatchUi.Ink,
            LocalizationKeyEnum.JOIN_ROOM_DESC, FontKeyEnum.MEDIUM, false);
        description.Wrap = true;
        var field = CodeField(card, new Vector2(0, 20), new Vector2(800, 220));
        var (join, _) = MatchUi.Button(card, "Join", Centre, new Vector2(0, -270), new Vector2(640, 160), MatchUi.Accept, LocalizationKeyEnum.JOIN, 56);

        var screen = obj.AddComponent<UIJoinRoomScreen>();
        screen._Root = root;
        screen._BackButton = back;
        screen._JoinButton = join;
        screen._CodeInput = field;
        root.SetActive(false);
        return obj;
    }

    /// <summary>The screen's object, its root with the background, and the header with the back button and the title.</summary>
    private static (SceneObject Obj, SceneObject Root, Button Back) Screen(string asset, LocalizationKeyEnum title)
    {
        var (obj, root) = OnlineScreenUi.Screen(asset);
        var backButton = OnlineScreenUi.Header(root, title);
        return (obj, root, backButton);
    }

    /// <summary>A wide button with a picture at its start and a label beside it.</summary>
    private static Button ChoiceButton(SceneObject root, string name, float y, Picture picture, LocalizationKeyEnum key, Color4 color)
    {
        var box = MatchUi.Box(root, name, Top, new Vector2(0, y), new Vector2(920, 280), color);
        var button = box.AddComponent<Button>();
        button.TargetGraphic = box.GetComponent<Image>();
        var icon = MatchUi.Picture(box, "Icon", Left, new Vector2(140, 0), new Vector2(170, 170));
        icon.Picture = picture;
        icon.Color = MatchUi.Light;
        icon.SceneObject.AddComponent<RightToLeftLayout>().FlipDrawing = true;
        var label = MatchUi.KeyText(box, "Label", Centre, new Vector2(110, 0), new Vector2(620, 200), 64, MatchUi.Light, key);
        label.Wrap = true;
        label.SceneObject.AddComponent<RightToLeftLayout>();
        return button;
    }

    /// <summary>The code field: large centred letters and digits, upper-cased as typed, with the hint as placeholder.</summary>
    private static InputField CodeField(SceneObject parent, Vector2 position, Vector2 size)
    {
        var box = MatchUi.Box(parent, "Code", Centre, position, size, Field);
        box.AddComponent<RectMask>();
        var text = MatchUi.Text(box, "Text", Centre, Vector2.Zero, size - new Vector2(60, 30), 130, MatchUi.Ink);
        text.Overflow = TextOverflow.Overflow;
        text.Wrap = false;
        var placeholder = MatchUi.KeyText(box, "Placeholder", Centre, Vector2.Zero, size - new Vector2(60, 30), 48, Hint,
            LocalizationKeyEnum.ENTER_ROOMID, FontKeyEnum.MEDIUM, false);
        placeholder.Wrap = true;
        var field = box.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.CaretColor = MatchUi.Ink;
        field.CharacterLimit = CodeFieldLimit;
        field.ContentFilter = InputFilters.AlphanumericUpperCase;
        return field;
    }
}
