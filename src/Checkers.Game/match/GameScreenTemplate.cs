/*
 * Builds the object tree of the game screen in code and wires the parts into the components that
 * run it. Build lays out the bands in order and calls BuildPlayerPanel for each side and
 * BuildBoard for the middle; BuildSquare is handed to the board manager as a factory for its
 * cells. Positions are offsets from an anchor to an element's centre, so moving or resizing one
 * band means checking its neighbours. Creation order matters too, because later siblings are drawn
 * over earlier ones.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// The game screen's template, laid out on the 1080×1920 canvas from the top down, each band clear of the next: top
/// bar (settings, the coin panel's counter between them, rules), Player2's panel, the board with its hint overlay and
/// warning banner, Player1's panel, and the bottom row (resign, hint, undo, draw); the bottom edge stays free for the
/// banner advert. Under right-to-left languages the bar, the panels' avatar, name, flag and timer and the bottom row
/// change sides, and the timers drain the other way.
/// </summary>
public static class GameScreenTemplate
{
    /// <summary>
    /// Side of the 8 by 8 grid, so a cell is 960 / 8 = 120. The frame adds 40, and 1000 of the
    /// canvas width of 1080 leaves 40 free on each side.
    /// </summary>
    public const float BoardSize = 960;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchor at the middle of the top edge: offsets below it have a negative y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The bands' centres from the top edge and the panels' height: the coin counter ends 180 below the top.</summary>
    public const float Player2PanelY = -282, BoardY = -877, Player1PanelY = -1472, ButtonsY = -1650, PanelHeight = 170;

    /// <summary>
    /// Returns the screen inactive, with its references already set.
    /// </summary>
    public static SceneObject Build()
    {
        var obj = new SceneObject(MatchTemplates.GameScreen, active: false);
        obj.AddComponent<Canvas>().Layer = "Screens";
        var root = MatchUi.Child(obj, "Root");
        root.Transform.Stretch();
        var background = root.AddComponent<Image>();
        background.Color = MatchUi.Table;

        // Centre 400 from the middle plus half of 220 reaches 510, which leaves 30 to the canvas
        // edge at 540. Rules mirrors this on the other side.
        var (settings, _) = MatchUi.Button(root, "Settings", Top, new Vector2(-400, -75), new Vector2(220, 110), MatchUi.Neutral, LocalizationKeyEnum.SETTINGS, 36);
        var (rules, _) = MatchUi.Button(root, "Rules", Top, new Vector2(400, -75), new Vector2(220, 110), MatchUi.Neutral, LocalizationKeyEnum.RULES, 36);
        Mirror(settings.SceneObject);
        Mirror(rules.SceneObject);

        // Must come before BuildBoard, which adds the warning banner to the same root at this
        // panel's height; built later, the panel would cover the banner.
        BuildPlayerPanel(root, "Player2Panel", BoardPlayerType.Player2, Top, new Vector2(0, Player2PanelY));
        BuildBoard(root);
        BuildPlayerPanel(root, "Player1Panel", BoardPlayerType.Player1, Top, new Vector2(0, Player1PanelY));

        var bottom = MatchUi.Child(root, "Buttons");
        // The row spans 1580 to 1720 below the top, so 200 of the 1920 stay free under it.
        bottom.Transform.Place(Top, new Vector2(0, ButtonsY), new Vector2(1040, 140), Centre);
        var (resign, _) = MatchUi.Button(bottom, "Resign", Centre, new Vector2(-360, 0), new Vector2(300, 130), MatchUi.Decline, LocalizationKeyEnum.RESIGN, 44);
        var buttons = bottom.AddComponent<PlayerButtonsPanel>();
        var ai = MatchUi.Child(bottom, "AI");
        // Spans -140 to 500 in the row, clear of Resign, which ends at -210. Hint and Undo sit 160
        // to either side of the group's centre, with 20 between them.
        ai.Transform.Place(Centre, new Vector2(180, 0), new Vector2(640, 140), Centre);
        var (hint, hintLabel) = MatchUi.Button(ai, "Hint", Centre, new Vector2(-160, 0), new Vector2(300, 130), MatchUi.Accept, fontSize: 44);
        // The button gets no localization key, so its label is set here to a symbol that needs no
        // translation.
        hintLabel.Text = "?";
        var (undo, undoLabel) = MatchUi.Button(ai, "Undo", Centre, new Vector2(160, 0), new Vector2(300, 130), MatchUi.Accept, fontSize: 44);
        undoLabel.Text = "<<";
        var hintCost = MatchUi.Text(hint.SceneObject, "Cost", new Vector2(1, 1), new Vector2(-40, -26), new Vector2(90, 50), 34, MatchUi.Gold);
        var undoCost = MatchUi.Text(undo.SceneObject, "Cost", new Vector2(1, 1), new Vector2(-40, -26), new Vector2(90, 50), 34, MatchUi.Gold);
        // Spans -30 to 390, the same stretch as the AI group, so the two overlap if both are
        // shown. PlayerButtonsPanel receives both.
        var (draw, _) = MatchUi.Button(bottom, "Draw", Centre, new Vector2(180, 0), new Vector2(420, 130), MatchUi.Neutral, LocalizationKeyEnum.SUGGEST_DRAW, 44);
        Mirror(resign.SceneObject);
        // The group and its buttons are marked separately: the group changes side within the row,
        // and Hint and Undo change places within the group.
        Mirror(ai);
        Mirror(hint.SceneObject);
        Mirror(undo.SceneObject);
        Mirror(draw.SceneObject);
        buttons._HintButton = hint;
        buttons._UndoButton = undo;
        buttons._DrawButton = draw;
        buttons._HintCostLabel = hintCost;
        buttons._UndoCostLabel = undoCost;
        buttons._AIButtonsContainer = ai;

        var screen = obj.AddComponent<UIGameScreen>();
        screen._Root = root;
        screen._CurrentBackground = background;
        screen._ResignButton = resign;
        screen._SettingsButton = settings;
        screen._RulesButton = rules;
        // The content has its own switch: activating the outer object, which carries UIGameScreen,
        // does not show it until root is activated as well.
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Builds the board frame, 377 to 1377 below the top, which leaves 10 to the panel above and 10
    /// to the one below. It also adds the hint overlay inside the frame and the warning banner on
    /// the root.
    /// </summary>
    private static BoardManager BuildBoard(SceneObject root)
    {
        var holder = MatchUi.Box(root, "Board", Top, new Vector2(0, BoardY), new Vector2(BoardSize + 40, BoardSize + 40), MatchUi.BoardFrame);
        var grid = MatchUi.Box(holder, "Grid", Centre, Vector2.Zero, new Vector2(BoardSize, BoardSize));
        var travelling = MatchUi.Child(grid, "AnimationPiece");
        // The moving piece has the size of one cell and takes no taps, so it cannot block the
        // squares it passes over.
        travelling.Transform.Place(Centre, Vector2.Zero, new Vector2(BoardSize / 8, BoardSize / 8));
        var travellingImage = travelling.AddComponent<Image>();
        travellingImage.PreserveAspect = true;
        travellingImage.RaycastTarget = false;
        var piece = travelling.AddComponent<BoardAnimationPiece>();
        piece._PieceImg = travellingImage;

        var board = holder.AddComponent<BoardManager>();
        board._BoardGrid = grid;
        // Passes the method itself, not a built square, so each call yields a new cell with its
        // own images.
        board._BoardSquareTemplate = BuildSquare;
        board._AnimationPiece = piece;

        // Added after the grid and as large as the frame, so it covers the whole board when shown.
        // It starts transparent and lets taps through.
        var overlay = MatchUi.Box(holder, "HintOverlay", Centre, Vector2.Zero, new Vector2(BoardSize + 40, BoardSize + 40), MatchUi.Dim);
        var overlayGroup = overlay.AddComponent<CanvasGroup>();
        overlayGroup.Alpha = 0;
        overlayGroup.BlocksTaps = false;
        MatchUi.Text(overlay, "Thinking", Centre, Vector2.Zero, new Vector2(800, 120), 64, MatchUi.Light).Text = "...";
        var hintView = overlay.AddComponent<LoadingHintView>();
        hintView._CanvasGroup = overlayGroup;

        // The warning shows for a moment over the opponent's panel, never over the board, and takes no taps.
        var banner = MatchUi.Box(root, "Warning", Top, new Vector2(0, Player2PanelY), new Vector2(900, 110), MatchUi.PanelBody);
        banner.GetComponent<Image>()!.RaycastTarget = false;
        var bannerGroup = banner.AddComponent<CanvasGroup>();
        bannerGroup.Alpha = 0;
        bannerGroup.BlocksTaps = false;
        var warning = banner.AddComponent<MsgWarningView>();
        warning._CanvasGroup = bannerGroup;
        warning._WarningLabel = MatchUi.Text(banner, "Label", Centre, Vector2.Zero, new Vector2(860, 80), 40, MatchUi.Gold);
        return board;
    }

    /// <summary>
    /// One cell: base colour, the playable and landing marks, the hint mark (a ring around the piece, drawn under it,
    /// so a king's crown stays in sight) and the piece.
    /// </summary>
    public static SceneObject BuildSquare()
    {
        var obj = new SceneObject("Square", active: false);
        obj.Transform.SizeDelta = new Vector2(BoardSize / 8, BoardSize / 8);
        var baseImage = obj.AddComponent<Image>();
        // A larger inset gives a smaller mark: in a cell of 120, playable is 108 wide, highlight
        // 60 and hint 118.
        var playable = Mark(obj, "Playable", 6);
        var highlight = Mark(obj, "Highlight", 30);
        var hint = Mark(obj, "Hint", 1);
        hint.Picture = HintRing.Value;
        hint.PreserveAspect = true;
        // Created after the marks so that it is drawn above them.
        var pieceObj = MatchUi.Child(obj, "Piece");
        // 960 / 96 = 10 on each side, which leaves 100 of the cell's 120 for the piece.
        pieceObj.Transform.Stretch(BoardSize / 96, BoardSize / 96, BoardSize / 96, BoardSize / 96);
        var piece = pieceObj.AddComponent<Image>();
        piece.PreserveAspect = true;
        piece.RaycastTarget = false;
        var square = obj.AddComponent<BoardSquare>();
        square._SquareImg = baseImage;
        square._SquarePlayableImg = playable;
        square._SquareHighlightImg = highlight;
        square._PieceImg = piece;
        square._HintImg = hint;
        return obj;
    }

    /// <summary>One ring for every cell's hint mark.</summary>
    private static readonly Lazy<Checkers.Engine.Rendering.Picture> HintRing = new(MatchArt.HintRing);

    /// <summary>Marks an object to change sides under right-to-left text.</summary>
    private static void Mirror(SceneObject obj, bool flipDrawing = false) => obj.AddComponent<RightToLeftLayout>().FlipDrawing = flipDrawing;

    /// <summary>
    /// A mark fills its parent less the inset, ignores taps so they reach the square, and starts
    /// hidden until BoardSquare shows it.
    /// </summary>
    private static Image Mark(SceneObject parent, string name, float inset)
    {
        var obj = MatchUi.Child(parent, name);
        obj.Transform.Stretch(inset, inset, inset, inset);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        obj.SetActive(false);
        return image;
    }

    /// <summary>
    /// Builds one side's panel; both sides share this layout and differ in name, position and
    /// player type.
    /// </summary>
    private static PlayerPanel BuildPlayerPanel(SceneObject root, string name, BoardPlayerType side, Vector2 anchor, Vector2 position)
    {
        var frame = MatchUi.Box(root, name, anchor, position, new Vector2(1000, PanelHeight));
        // Lies behind the body, which is 12 smaller each way, so only a gold rim of 6 shows around
        // it.
        var mark = MatchUi.Box(frame, "TurnMark", Centre, Vector2.Zero, new Vector2(1000, PanelHeight), MatchUi.Gold);
        mark.GetComponent<Image>()!.RaycastTarget = false;
        var body = MatchUi.Box(frame, "Body", Centre, Vector2.Zero, new Vector2(988, PanelHeight - 12), MatchUi.PanelBody);
        body.GetComponent<Image>()!.RaycastTarget = false;
        var avatar = MatchUi.Picture(body, "Avatar", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(140, 140));
        // Spans 190 to 730 from the left, between the avatar, which ends at 160, and the flag,
        // which starts at 843 in the body of 988.
        var nameLabel = MatchUi.Text(body, "Name", new Vector2(0, 0.5f), new Vector2(460, 30), new Vector2(540, 80), 50, MatchUi.Light, Checkers.Engine.Text.HorizontalAlignment.Left);
        var flag = MatchUi.Picture(body, "Flag", new Vector2(1, 0.5f), new Vector2(-90, 30), new Vector2(110, 72));
        var timer = MatchUi.Box(body, "Timer", new Vector2(0, 0.5f), new Vector2(500, -42), new Vector2(600, 36), new Checkers.Engine.Rendering.Color4(0, 0, 0, 140));
        // Leaves a border of 4 inside the timer box. It starts full, and PlayerPanel gets the
        // image to change its fill amount.
        var fill = MatchUi.Box(timer, "Fill", Centre, Vector2.Zero, new Vector2(592, 28), MatchUi.Accept).GetComponent<Image>()!;
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        var countdown = MatchUi.Text(body, "Countdown", new Vector2(1, 0.5f), new Vector2(-90, -42), new Vector2(120, 60), 44, MatchUi.Gold);
        Mirror(avatar.SceneObject);
        Mirror(nameLabel.SceneObject);
        Mirror(flag.SceneObject);
        // The timer also flips its drawing, since moving the box alone would leave the bar
        // draining in the same direction.
        Mirror(timer, flipDrawing: true);
        Mirror(countdown.SceneObject);
        // One state holder serves both the turn and the bar animator fields, so a state set
        // through either is shared.
        var turnAnimator = frame.AddComponent<StateHolder>();
        var panel = frame.AddComponent<PlayerPanel>();
        panel._PlayerType = side;
        panel._NameLabel = nameLabel;
        panel._AvatarImg = avatar;
        panel._CountryImg = flag;
        panel._TimeFillImg = fill;
        panel._TimerGO = timer;
        panel._TurnAnimator = turnAnimator;
        panel._BarAnimator = turnAnimator;
        panel._CountdownLabel = countdown;
        panel._TurnMark = mark;
        return panel;
    }
}
