/*
 * Builds the scene trees of the two results popups in code. Each builder gets an inactive object,
 * its backdrop root and the card from Card, fills the card through MatchUi, adds the screen
 * component and lets Configure set what both popups share. The parts are then stored in the
 * screen's fields, which is how the screen reaches them, so a new part has to be assigned there
 * before the screen can use it.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Match;

/// <summary>The two results popups: a dim backdrop over the game screen and a card with the result, the portrait and the buttons.</summary>
public static class ResultsScreenTemplates
{
    public const double OpenSeconds = 0.25;
    public const double CloseSeconds = 0.2;

    /// <summary>
    /// Anchor for the parts placed here, so their offsets count from the middle of the parent: the
    /// title at y 440 sits above it, the home button at y -510 below.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject BuildNoBet()
    {
        var (obj, root, card) = Card(MatchTemplates.NoBetGameResults, 1200);
        var (won, lost, draw) = Titles(card, 440);
        var portrait = MatchUi.Picture(card, "Portrait", Centre, new Vector2(0, 170), new Vector2(300, 300));
        var subtitle = MatchUi.Text(card, "SubTitle", Centre, new Vector2(0, -60), new Vector2(820, 110), 46, MatchUi.Ink);
        // No text key is passed because the screen chooses between rematch and new game at each
        // opening; for that it needs the label as well as the button.
        var (newGame, newGameLabel) = MatchUi.Button(card, "NewGame", Centre, new Vector2(0, -220), new Vector2(700, 130), MatchUi.Accept, fontSize: 50);
        var (online, _) = MatchUi.Button(card, "PlayOnline", Centre, new Vector2(0, -370), new Vector2(700, 120), MatchUi.Neutral, LocalizationKeyEnum.PLAY_ONLINE, 44);
        var (home, _) = MatchUi.Button(card, "Home", Centre, new Vector2(0, -510), new Vector2(700, 110), MatchUi.Decline, LocalizationKeyEnum.OK, 44);
        var screen = obj.AddComponent<UINoBetGameResultsScreen>();
        Configure(screen, root);
        screen._PortraitImg = portrait;
        screen._SubTitleLabel = subtitle;
        screen._WonLabelObj = won;
        screen._LostLabelObj = lost;
        screen._DrawLabelObj = draw;
        screen._HomeButton = home;
        screen._NewGameButton = newGame;
        screen._PlayOnlineButton = online;
        screen._NewGameButtonLabel = newGameLabel;
        // Only the root is switched off here; the object itself was created inactive in Card, so
        // both must become active before the popup can be seen.
        root.SetActive(false);
        return obj;
    }

    public static SceneObject BuildBet()
    {
        var (obj, root, card) = Card(MatchTemplates.BetGameResults, 1300);
        var (won, lost, draw) = Titles(card, 490);
        var congrats = MatchUi.KeyText(card, "Congrats", Centre, new Vector2(0, 400), new Vector2(820, 70), 40, MatchUi.Accept, LocalizationKeyEnum.CONGRATULATIONS).SceneObject;
        var portrait = MatchUi.Picture(card, "Portrait", Centre, new Vector2(0, 230), new Vector2(240, 240));
        var subtitle = MatchUi.Text(card, "SubTitle", Centre, new Vector2(0, 60), new Vector2(820, 90), 42, MatchUi.Ink);
        var bet = MatchUi.Text(card, "Bet", Centre, new Vector2(0, -30), new Vector2(820, 70), 40, MatchUi.Ink);
        var coinResult = MatchUi.Text(card, "CoinResult", Centre, new Vector2(0, -110), new Vector2(820, 70), 40, MatchUi.Ink);
        // The three amounts share this box and one position, since SetFields shows only the one
        // that fits the result. The box is also the coin source, whose screen bounds the payout
        // passes on as the start of the animation.
        var coinsBox = MatchUi.Box(card, "Coins", Centre, new Vector2(0, -200), new Vector2(500, 90), MatchUi.Ink);
        var wonCoins = MatchUi.Text(coinsBox, "WonCoins", Centre, Vector2.Zero, new Vector2(480, 80), 48, MatchUi.Gold);
        var lostCoins = MatchUi.Text(coinsBox, "LostCoins", Centre, Vector2.Zero, new Vector2(480, 80), 48, MatchUi.Gold);
        var drawCoins = MatchUi.Text(coinsBox, "DrawCoins", Centre, Vector2.Zero, new Vector2(480, 80), 48, MatchUi.Gold);
        var (newGame, _) = MatchUi.Button(card, "NewGame", Centre, new Vector2(0, -360), new Vector2(700, 130), MatchUi.Accept, LocalizationKeyEnum.NEW_GAME, 50);
        var (close, _) = MatchUi.Button(card, "Close", Centre, new Vector2(0, -510), new Vector2(700, 110), MatchUi.Decline, LocalizationKeyEnum.OK, 44);
        var screen = obj.AddComponent<UIBetGameResultsScreen>();
        Configure(screen, root);
        screen._PortraitImg = portrait;
        screen._WonLabelObj = won;
        screen._LostLabelObj = lost;
        screen._DrawLabelObj = draw;
        screen._CongratsLabelObj = congrats;
        screen._SubTitleLabel = subtitle;
        screen._BetLabel = bet;
        screen._CoinResultLabel = coinResult;
        screen._CoinSource = coinsBox;
        screen._BetWonCoinsLabel = wonCoins;
        screen._BetLostCoinsLabel = lostCoins;
        screen._BetDrawCoinsLabel = drawCoins;
        screen._NewGameButton = newGame;
        screen._CloseButton = close;
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Creates the shared shell. The screen component goes on Obj, the clips and the visibility
    /// work on Root, and the parts go into Card. The frame is 20 units larger than the card in both
    /// directions: a height of 1200 gives a 940 x 1220 frame around a 920 x 1200 card.
    /// </summary>
    private static (SceneObject Obj, SceneObject Root, SceneObject Card) Card(string name, float height)
    {
        var obj = new SceneObject(name, active: false);
        obj.AddComponent<Canvas>().Layer = "Screens";
        var root = MatchUi.Backdrop(obj);
        var frame = MatchUi.Box(root, "Frame", Centre, new Vector2(0, 40), new Vector2(940, height + 20), MatchUi.BoardFrame);
        var card = MatchUi.Box(frame, "Card", Centre, Vector2.Zero, new Vector2(920, height), MatchUi.Paper);
        return (obj, root, card);
    }

    /// <summary>
    /// Places all three titles on the same spot, so just one may be active at a time; the SetFields
    /// method of each screen sees to that.
    /// </summary>
    private static (SceneObject Won, SceneObject Lost, SceneObject Draw) Titles(SceneObject card, float y)
    {
        var won = MatchUi.KeyText(card, "Won", Centre, new Vector2(0, y), new Vector2(820, 130), 96, MatchUi.Accept, LocalizationKeyEnum.VICTORY).SceneObject;
        var lost = MatchUi.KeyText(card, "Lost", Centre, new Vector2(0, y), new Vector2(820, 130), 96, MatchUi.Decline, LocalizationKeyEnum.DEFEAT).SceneObject;
        var draw = MatchUi.KeyText(card, "Draw", Centre, new Vector2(0, y), new Vector2(820, 130), 96, MatchUi.Neutral, LocalizationKeyEnum.DRAW).SceneObject;
        return (won, lost, draw);
    }

    /// <summary>
    /// Track paths name scene objects: "Root/Frame" depends on the name Card gives the frame, so
    /// the two have to change together.
    /// </summary>
    internal static void Configure(Checkers.Game.Framework.Navigation.UIAnimatedScreen screen, SceneObject root)
    {
        screen._Root = root;
        screen._IsPopup = true;
        // The fade covers the whole root, but only the frame grows, from 85 % to full size, so the
        // backdrop keeps its size throughout.
        screen._OpenClip = new AnimationClip("ResultsOpen",
            ClipTrack.Alpha(0, 1, 0, OpenSeconds, Ease.OutQuad, "Root"),
            ClipTrack.Scale(0.85f, 1, 0, OpenSeconds, Ease.OutQuad, "Root/Frame"));
        screen._CloseClip = new AnimationClip("ResultsClose",
            ClipTrack.Alpha(1, 0, 0, CloseSeconds, Ease.InQuad, "Root"));
    }
}
