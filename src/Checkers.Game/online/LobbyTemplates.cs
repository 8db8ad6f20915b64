/*
 * Builds the lobby screen's object tree in code and makes it available to the navigation by asset
 * name. Registration goes through the shared template set, which holds BuildLobby as a delegate,
 * so the tree is made only when that builder runs. BuildLobby lays out header, cards, stakes and
 * description from top to bottom, using Card and StakeBox for the mirrored pairs, and then hands
 * the parts to the UILobbyScreen component. That component gets its references here, so a new part
 * needs both a place in the layout and an assignment.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;

namespace Checkers.Game.Online;

/// <summary>
/// The asset name of the lobby screen's template in the "ui" content bundle, its builder and its registration. The
/// builder makes a new, inactive object laid out on the 1080×1920 canvas. Main thread only.
/// </summary>
public static class LobbyTemplates
{
    /// <summary>
    /// Used as builder key, as the screen's template name and as the name given to the built
    /// object, so the registration and the navigation lookup agree.
    /// </summary>
    public const string LobbyScreen = "UILobbyScreen";

    /// <summary>
    /// Length of the fade-in; the clips built in BuildLobby take both durations in seconds.
    /// </summary>
    public const double OpenSeconds = 0.25;
    public const double CloseSeconds = 0.2;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color4 CardFrame = new(70, 44, 26);
    private static readonly Color4 PortraitBack = new(36, 62, 54);
    private static readonly Color4 Muted = new(190, 204, 198);

    /// <summary>
    /// The two maps must name the same asset: the screen id leads to a name, and that name leads to
    /// the builder.
    /// </summary>
    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [LobbyScreen] = BuildLobby,
        },
        new Dictionary<ScreenID, string>
        {
            [ScreenID.Lobby] = LobbyScreen,
        });

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders => Set.Builders;

    /// <summary>The screen each template makes.</summary>
    public static IReadOnlyDictionary<ScreenID, string> Screens => Set.Screens;

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's lobby screen at its template.</summary>
    public static void SetScreenTemplates(NavigationStore store) => Set.SetScreenTemplates(store);

    /// <summary>
    /// The lobby: a header with the back button ("Root/Header/Back") and the title; the player's card
    /// ("Root/Players/Player") and the opponent's ("Root/Players/Opponent"), each with portrait, flag and name, and the
    /// emblem between them; the search status; the stake and prize boxes ("Root/Stakes/Stake", "Root/Stakes/Prize")
    /// and the line that explains the stake.
    /// </summary>
    public static SceneObject BuildLobby()
    {
        var (obj, root) = OnlineScreenUi.Screen(LobbyScreen, fades: true);
        var backButton = OnlineScreenUi.Header(root, LocalizationKeyEnum.PLAY_ONLINE);

        var players = MatchUi.Child(root, "Players");
        // The offset runs from the parent's top edge to the box's centre, with down negative: 780
        // high at -650 covers -260 to -1040. The stakes below start at -1150, so a taller box here
        // eats into that gap of 110.
        players.Transform.Place(Top, new Vector2(0, -650), new Vector2(1040, 780), Centre);
        // Cards 470 wide at -265 and 265 cover -500 to -30 and 30 to 500, which leaves a gap of 60
        // inside the 1040 of the parent.
        var (player, playerPortrait, playerFlag, playerName) = Card(players, "Player", new Vector2(-265, 0));
        var (opponent, opponentPortrait, opponentFlag, opponentName) = Card(players, "Opponent", new Vector2(265, 0));
        // Made after the cards so that it is drawn over them: at 170 wide it overlaps each card by
        // 55 across the gap of 60.
        var versus = MatchUi.Picture(players, "Versus", Centre, new Vector2(0, 140), new Vector2(170, 170));
        versus.Picture = LobbyArt.Versus();
        // A child of the opponent's card, so it moves and hides with that card. Its box covers
        // -345 to -255, just under the name's, which ends at -260.
        var searching = MatchUi.KeyText(opponent, "Searching", Centre, new Vector2(0, -300), new Vector2(420, 90), 46, Muted,
            LocalizationKeyEnum.PLEASE_WAIT, FontKeyEnum.MEDIUM, false);

        var stakes = MatchUi.Child(root, "Stakes");
        stakes.Transform.Place(Top, new Vector2(0, -1340), new Vector2(1040, 380), Centre);
        var (stakeBox, stakeTitle, stakeValue, stakeUnit, stakeCoin) = StakeBox(stakes, "Stake", new Vector2(-265, 0));
        var (prizeBox, prizeTitle, prizeValue, prizeUnit, prizeCoin) = StakeBox(stakes, "Prize", new Vector2(265, 0));

        var description = MatchUi.KeyText(root, "Description", Top, new Vector2(0, -1660), new Vector2(940, 180), 48, Muted,
            LocalizationKeyEnum.YOUR_BET_DESC, FontKeyEnum.MEDIUM, false);
        // The explanation is a whole sentence whose length depends on the language, so it may run
        // over several lines within its height of 180.
        description.Wrap = true;

        // The component sits on the outer object, not on the root, so switching the root off
        // leaves the component's own object as it is.
        var screen = obj.AddComponent<UILobbyScreen>();
        screen._Root = root;
        // The track finds its target by the child name "Root"; renaming that child would leave the
        // fade without its target. The closing clip runs the same alpha back from 1 to 0.
        screen._OpenClip = new AnimationClip("LobbyOpen",
            ClipTrack.Alpha(0, 1, 0, OpenSeconds, Ease.OutQuad, "Root"));
        screen._CloseClip = new AnimationClip("LobbyClose",
            ClipTrack.Alpha(1, 0, 0, CloseSeconds, Ease.InQuad, "Root"));
        screen._BackButton = backButton;
        screen._PlayerPortraitImg = playerPortrait;
        screen._PlayerFlagImg = playerFlag;
        screen._PlayerNameLabel = playerName;
        screen._AdvPortraitImg = opponentPortrait;
        screen._AdvFlagImg = opponentFlag;
        screen._AdvNameLabel = opponentName;
        screen._SearchingLabel = searching;
        // The stake's coin serves twice, as an image and as the anchor object for the coin
        // animation; the prize's coin is only an image.
        screen._CoinAnimationAnchor = stakeCoin.SceneObject;
        screen._StakeCoinImg = stakeCoin;
        screen._PrizeCoinImg = prizeCoin;
        screen._StakeLabel = stakeValue;
        screen._PrizeLabel = prizeValue;
        screen._StakeTitleLabel = stakeTitle;
        screen._PrizeTitleLabel = prizeTitle;
        screen._StakeUnitLabel = stakeUnit;
        screen._PrizeUnitLabel = prizeUnit;
        screen._PlayerCard = player;
        screen._AdvCard = opponent;
        screen._StakeBox = stakeBox;
        screen._PrizeBox = prizeBox;
        // Switched off last, once the parts are wired, so a new screen starts with its content
        // hidden.
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Builds one player card and returns the outer frame with the parts that are filled later;
    /// portrait, flag and name are still empty here. The border is the frame showing around the
    /// smaller body: 470 against 450 leaves 10 on each side.
    /// </summary>
    private static (SceneObject Card, Image Portrait, Image Flag, Label Name) Card(SceneObject parent, string name, Vector2 position)
    {
        var frame = MatchUi.Box(parent, name, Centre, position, new Vector2(470, 760), CardFrame);
        var body = MatchUi.Box(frame, "Body", Centre, Vector2.Zero, new Vector2(450, 740), MatchUi.PanelBody);
        var portraitBack = MatchUi.Box(body, "PortraitBack", Centre, new Vector2(0, 150), new Vector2(380, 380), PortraitBack);
        var portrait = MatchUi.Picture(portraitBack, "Portrait", Centre, Vector2.Zero, new Vector2(360, 360));
        var flag = MatchUi.Picture(body, "Flag", Centre, new Vector2(0, -115), new Vector2(132, 88));
        var label = MatchUi.Text(body, "Name", Centre, new Vector2(0, -215), new Vector2(420, 90), 48, MatchUi.Light);
        label.Wrap = false;
        // Player names are shown as plain text, so markup characters in a name appear as typed and
        // do not change the label's style.
        label.RichText = false;
        return (frame, portrait, flag, label);
    }

    /// <summary>
    /// Builds one amount box; the coin is drawn here, while title, value and unit get their texts
    /// later through the returned labels.
    /// </summary>
    private static (SceneObject Box, Label Title, Label Value, Label Unit, Image Coin) StakeBox(SceneObject parent, string name, Vector2 position)
    {
        var frame = MatchUi.Box(parent, name, Centre, position, new Vector2(470, 370), CardFrame);
        var body = MatchUi.Box(frame, "Body", Centre, Vector2.Zero, new Vector2(450, 350), MatchUi.Paper);
        var title = MatchUi.Text(body, "Title", Centre, new Vector2(0, 115), new Vector2(410, 80), 48, MatchUi.Ink);
        var coin = MatchUi.Picture(body, "Coin", Centre, new Vector2(-130, 0), new Vector2(104, 104));
        coin.Picture = LobbyArt.Coin();
        // Set 40 to the right to make room for the coin: the coin covers -182 to -78 and this box
        // -85 to 165, so the pair looks roughly centred. A wider value box would run further under
        // the coin.
        var value = MatchUi.Text(body, "Value", Centre, new Vector2(40, 0), new Vector2(250, 110), 80, MatchUi.Ink);
        value.Wrap = false;
        var unit = MatchUi.Text(body, "Unit", Centre, new Vector2(0, -115), new Vector2(410, 70), 42, MatchUi.Ink);
        return (frame, title, value, unit, coin);
    }
}
