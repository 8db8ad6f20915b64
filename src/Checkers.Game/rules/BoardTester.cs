using System.Collections;
using System.Globalization;
using Checkers.Engine.Content;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Rules;

/// <summary>
/// The developer's board editor, an overlay above everything that no navigation of the game opens: set up any
/// position with the edit tools, pick a rule set, list Player1's legal moves, highlight or play any of them, step
/// through a move cell by cell, ask the tree search for Player2's move, and save or load the position as
/// "prevBoard.txt" in the data folder. <see cref="ToggleKey"/> shows and hides it once installed; while it is shown,
/// typing "s", "0", "1", "4", "2" or "5" (outside the text field) picks the tool Selection, Clear, P1, P1King, P2
/// or P2King. Main thread only.
/// </summary>
public sealed class BoardTester : ComponentSingleton<BoardTester>
{
    /// <summary>The key that shows and hides the editor.</summary>
    public const EditKey ToggleKey = EditKey.F2;

    /// <summary>The file the position is saved to and loaded from, in the data folder.</summary>
    public const string BoardFileName = "prevBoard.txt";

    public const string OverlayLayer = "Overlay";

    /// <summary>Below the debug console's order, above the other overlays.</summary>
    public const int OverlayOrder = 900;

    private const float GridLeft = 100;
    private const float GridTop = 100;
    private const float GridWidth = 880;

    private static readonly Color4 PanelColor = new(15, 15, 20, 245);

    // Design-time data.
    private Color4 _MovableSquare = new(60, 140, 220);
    private Color4 _StartColor = new(230, 230, 60);
    private Color4 _EndColor = new(220, 60, 60);
    private Color4 _JumpColor = new(200, 90, 200);
    private Color4 _MoveColor = new(60, 180, 90);
    private List<BoardRules> _Rules = new();

    private SceneObject _Panel = null!;
    private SceneObject _Grid = null!;
    private BoardState _CurrentState;
    private BoardState _PlayingState;
    private BoardTesterSquare[][]? _Squares;
    private int _PreviousSelectedIndex = -1;
    private int _RootSelectedIndex = -1;
    private int _MoveIndex;
    private Dictionary<int, List<BoardMove>> _MovesInSquare = new();
    private InputField _NewBoardString = null!;
    private Toggle _SelectionToggle = null!;
    private Toggle _ClearToggle = null!;
    private Toggle _SetP1Toggle = null!;
    private Toggle _SetP1KingToggle = null!;
    private Toggle _SetP2Toggle = null!;
    private Toggle _SetP2KingToggle = null!;
    private EToolType _CurrentTool = EToolType.Selection;
    private Dropdown _RulesDropDown = null!;
    private SceneObject _ItemContainer = null!;
    private readonly List<BoardTesterMoveItemRenderer> _MoveItems = new();
    private ScrollArea? _MoveList;

    /// <summary>The move list's columns, the gap between them and the height a row takes with its gap.</summary>
    private const int MoveColumns = 2;

    private const float MoveColumnGap = 10;

    private const float MoveRowPitch = BoardTesterMoveItemRenderer.Height + 6;
    private BoardRules? _CurrentRules;
    private Dictionary<int, List<BoardMove>> _ValidMoves = new();

    /// <summary>
    /// The editor (made when there is none, hidden), choosing among <paramref name="rules"/> (the catalogue's
    /// rule sets, in list order; the first is in use at the start).
    /// </summary>
    public static BoardTester Install(IEnumerable<BoardRules> rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var tester = Instance ?? throw new InvalidOperationException("The board editor could not be made.");
        tester.SetRules(rules);
        return tester;
    }

    /// <summary>The editor when one is alive; never makes one.</summary>
    public static BoardTester? Current => ExistingInstance;

    public bool IsShown => _Panel is { IsAlive: true, ActiveSelf: true };

    /// <summary>The overlay's root object (its canvas).</summary>
    public SceneObject Panel => _Panel;

    /// <summary>Whether the 64 cells exist (they are made at the end of the editor's first frame).</summary>
    public bool HasSquares => _Squares != null;

    public BoardState CurrentState => _CurrentState;

    public EToolType CurrentTool => _CurrentTool;

    public BoardRules? CurrentRules => _CurrentRules;

    public IReadOnlyDictionary<int, List<BoardMove>> ValidMoves => _ValidMoves;

    public IReadOnlyList<BoardTesterMoveItemRenderer> MoveItems => _MoveItems;

    /// <summary>The scrolling area of the move list.</summary>
    public ScrollArea? MoveList => _MoveList;

    /// <summary>Steps already taken of the move being stepped through; 0 when none is.</summary>
    public int MoveIndex => _MoveIndex;

    /// <summary>The landings offered for the next step, by cell index.</summary>
    public IReadOnlyDictionary<int, List<BoardMove>> MovesInSquare => _MovesInSquare;

    /// <summary>Where the position is saved: "prevBoard.txt" in the data folder.</summary>
    public static string BoardFilePath => AppFolders.Current.GetDataPath(BoardFileName);

    public BoardTesterSquare Square(int col, int row) =>
        (_Squares ?? throw new InvalidOperationException("The cells are made at the end of the editor's first frame."))[col][row];

    public void Show()
    {
        if (_Panel.IsAlive) _Panel.SetActive(true);
    }

    public void Hide()
    {
        if (_Panel.IsAlive) _Panel.SetActive(false);
    }

    public void Toggle()
    {
        if (IsShown) Hide();
        else Show();
    }

    protected override void Initialize()
    {
        _CurrentState = new BoardState(8);
        _PlayingState = new BoardState(8);
        Build();
    }

    protected override void Start() => StartRoutine(Create());

    protected override void Update()
    {
        if (Host.Input.Keys.Contains(ToggleKey))
        {
            Toggle();
            return;
        }
        if (!IsShown || _NewBoardString.IsFocused || Host.Input.Text.Length == 0) return;
        // The first tool key typed this frame wins, in the order of the tools.
        var typed = Host.Input.Text.ToString();
        foreach (var (key, tool, toggle) in new[]
        {
            ('s', EToolType.Selection, _SelectionToggle), ('0', EToolType.Clear, _ClearToggle), ('1', EToolType.P1, _SetP1Toggle),
            ('4', EToolType.P1King, _SetP1KingToggle), ('2', EToolType.P2, _SetP2Toggle), ('5', EToolType.P2King, _SetP2KingToggle),
        })
        {
            if (!typed.Contains(key, StringComparison.OrdinalIgnoreCase)) continue;
            toggle.SetIsOnWithoutNotify(true);
            _CurrentTool = tool;
            return;
        }
    }

    /// <summary>Moves panel, step 2 of the creation: the rule sets to choose from, the first one in use.</summary>
    private void SetRules(IEnumerable<BoardRules> rules)
    {
        _Rules = rules.ToList();
        _CurrentRules = _Rules.Count > 0 ? _Rules[0] : null;
        _RulesDropDown.SetOptions(_Rules.Select(r => r.Code));
        _RulesDropDown.SetValueWithoutNotify(0);
    }

    /// <summary>The rest of the creation: after the first frame the 64 cells are made, row 0 first.</summary>
    private IEnumerator Create()
    {
        yield return WaitForEndOfFrame.Instance;
        var size = GridWidth / 8;
        _Squares = new BoardTesterSquare[8][];
        for (var col = 0; col < 8; col++) _Squares[col] = new BoardTesterSquare[8];
        for (var row = 0; row < 8; row++)
        {
            for (var col = 0; col < 8; col++)
            {
                var square = BoardTesterSquare.Create(_Grid, string.Format(CultureInfo.InvariantCulture, "Square[{0};{1}]", col, row));
                // Row 0 at the bottom, as Player1 sees the board.
                BoardTesterWidgets.PlaceTopLeft(square.SceneObject, col * size, (7 - row) * size, size, size);
                var playable = (col + row) % 2 != 0;
                square.Initialize(playable ? Color4.Black : Color4.White, col, row, OnSquareClicked);
                _Squares[col][row] = square;
            }
        }
    }

    public void OnSquareClicked(int x, int y)
    {
        if (_CurrentTool == EToolType.Selection)
        {
            OnSquareSelected(x, y);
            return;
        }
        var piece = _CurrentTool switch
        {
            EToolType.P1 => EBoardPiece.P1Piece,
            EToolType.P1King => EBoardPiece.P1King,
            EToolType.P2 => EBoardPiece.P2Piece,
            EToolType.P2King => EBoardPiece.P2King,
            _ => EBoardPiece.None,
        };
        _Squares?[x][y].SetPiece(piece);
        _CurrentState[x, y] = piece;
    }

    /// <summary>Lists Player1's legal moves in the edited position, one row per move.</summary>
    public void GetMoves()
    {
        _PreviousSelectedIndex = -1;
        _RootSelectedIndex = -1;
        _MoveIndex = 0;
        _MovesInSquare = new Dictionary<int, List<BoardMove>>();
        ClearSelection();
        DestroyRows();
        if (_CurrentRules == null) return;
        _ValidMoves = Board.GetValidMoves(_CurrentState, _CurrentRules, BoardPlayerType.Player1);
        foreach (var (index, moves) in _ValidMoves)
        {
            var (col, row) = Board.CoordOf(index);
            foreach (var move in moves) AddRow(col, row, move);
        }
    }

    /// <summary>Highlights a move: its start, each landing with its number, each captured cell, and its destination.</summary>
    public void OnMoveSelect(BoardMove boardMove)
    {
        ClearSelection();
        if (_Squares == null) return;
        var start = boardMove.StartPosition;
        _Squares[start.Col][start.Row].SetHighlight(_StartColor);
        for (var i = 0; i < boardMove.MovesCount; i++)
        {
            var landing = boardMove.Moves[i];
            _Squares[landing.Col][landing.Row].SetHighlight(i + 1, _MoveColor);
        }
        foreach (var jump in boardMove.Jumps) _Squares[jump.Col][jump.Row].SetHighlight(_JumpColor);
        if (boardMove.MovesCount > 0) _Squares[boardMove.Last.Col][boardMove.Last.Row].SetHighlight(_EndColor);
    }

    public void OnMoveApply(BoardMove boardMove)
    {
        if (_CurrentRules == null) return;
        _CurrentState.ApplyMove(boardMove, _CurrentRules);
        RefreshView();
    }

    /// <summary>Asks the tree search, with its built-in limits, for Player2's move and lists it as one row.</summary>
    public async void CalculateMove()
    {
        try
        {
            ClearSelection();
            DestroyRows();
            if (_CurrentRules == null) return;
            var evaluator = new CheckersEvaluator(new EvaluatorConfig(), _CurrentState, BoardPlayerType.Player2, _CurrentRules);
            var move = await evaluator.AsyncGetBestMove();
            if (!IsAlive || move == null) return;
            AddRow(move.StartPosition.Col, move.StartPosition.Row, move);
            RefreshView();
        }
        catch (Exception exception)
        {
            Log.Warning("[BoardTester] The search failed: " + exception.Message);
        }
    }

    /// <summary>Writes the board text of the edited position to "prevBoard.txt", replacing the file.</summary>
    public void SaveBoard()
    {
        try
        {
            PrivateFile.WriteAllTextAtomic(BoardFilePath, _CurrentState.ToString());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[BoardTester] The board could not be saved: " + exception.Message);
        }
    }

    /// <summary>Reads "prevBoard.txt" when it exists and holds a whole board, then lists the moves.</summary>
    public void LoadBoard()
    {
        string text;
        try
        {
            if (!File.Exists(BoardFilePath)) return;
            text = File.ReadAllText(BoardFilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[BoardTester] The board could not be read: " + exception.Message);
            return;
        }
        if (!TryFill(text)) return;
        RefreshView();
        GetMoves();
    }

    /// <summary>Takes the position from the text field when it holds a whole board; the view is redrawn in every case.</summary>
    public void NewBoard()
    {
        var text = _NewBoardString.Text;
        if (!string.IsNullOrEmpty(text)) TryFill(text);
        RefreshView();
    }

    /// <summary>Writes the board text of the edited position to the debug log.</summary>
    public void LogBoardState() => Log.Info(_CurrentState.ToString());

    public void ClearBoard()
    {
        for (var col = 0; col < 8; col++)
        {
            for (var row = 0; row < 8; row++)
            {
                _CurrentState[col, row] = EBoardPiece.None;
                _Squares?[col][row].SetPiece(EBoardPiece.None);
            }
        }
    }

    public void OnRulesChanged(int index)
    {
        if (index >= 0 && index < _Rules.Count) _CurrentRules = _Rules[index];
    }

    /// <summary>Every cell shows its piece of the edited position; no highlight.</summary>
    public void RefreshView()
    {
        if (_Squares == null) return;
        for (var col = 0; col < 8; col++)
        {
            for (var row = 0; row < 8; row++)
            {
                _Squares[col][row].SetPiece(_CurrentState[col, row]);
                _Squares[col][row].DisableHighlight();
            }
        }
    }

    public void ClearSelection()
    {
        if (_Squares == null) return;
        foreach (var column in _Squares)
        {
            foreach (var square in column) square.DisableHighlight();
        }
    }

    /// <summary>Writes a piece into the edited position without touching the screen.</summary>
    public void OverrideSquare(int x, int y, EBoardPiece piece) => _CurrentState[x, y] = piece;

    /// <summary>
    /// The moves of the list that have more than <paramref name="moveIndex"/> landings, under the cell index of
    /// their landing number <paramref name="moveIndex"/> (from 0), in list order.
    /// </summary>
    public static Dictionary<int, List<BoardMove>> GetNextMoves(IEnumerable<BoardMove> moveList, int moveIndex)
    {
        var next = new Dictionary<int, List<BoardMove>>();
        foreach (var move in moveList)
        {
            if (move.MovesCount <= moveIndex) continue;
            var index = Board.IndexOf(move.Moves[moveIndex]);
            if (!next.TryGetValue(index, out var moves)) next[index] = moves = new List<BoardMove>();
            moves.Add(move);
        }
        return next;
    }

    public void ToggleHighlight(Dictionary<int, List<BoardMove>> moveList, bool highlight)
    {
        if (_Squares == null) return;
        foreach (var index in moveList.Keys)
        {
            var (col, row) = Board.CoordOf(index);
            if (highlight) _Squares[col][row].SetHighlight(_MovableSquare);
            else _Squares[col][row].DisableHighlight();
        }
    }

    /// <summary>A tap with the selection tool: picks a movable piece, or takes the next step of the move being stepped through.</summary>
    private void OnSquareSelected(int x, int y)
    {
        var index = Board.IndexOf(x, y);
        if (index == _PreviousSelectedIndex || _Squares == null || _CurrentRules == null) return;

        if (_MoveIndex == 0 && _ValidMoves.TryGetValue(index, out var pieceMoves))
        {
            if (_PreviousSelectedIndex >= 0)
            {
                ToggleHighlight(_MovesInSquare, false);
                var (pc, pr) = Board.CoordOf(_PreviousSelectedIndex);
                _Squares[pc][pr].DisableHighlight();
            }
            _MovesInSquare = new Dictionary<int, List<BoardMove>>();
            _PreviousSelectedIndex = _RootSelectedIndex = index;
            _MovesInSquare = GetNextMoves(pieceMoves, 0);
            ToggleHighlight(_MovesInSquare, true);
            _PlayingState = new BoardState(_CurrentState);
            return;
        }

        if (!_MovesInSquare.TryGetValue(index, out var stepMoves)) return;
        var move = stepMoves[0];
        var from = _MoveIndex == 0 ? move.StartPosition : move.Moves[_MoveIndex - 1];
        var to = move.Moves[_MoveIndex];
        _Squares[from.Col][from.Row].SetPiece(EBoardPiece.None);
        _Squares[from.Col][from.Row].DisableHighlight();
        CellPosition? captured = null;
        if (_MoveIndex < move.JumpsCount)
        {
            captured = move.Jumps[_MoveIndex];
            _Squares[captured.Value.Col][captured.Value.Row].SetPiece(EBoardPiece.None);
        }
        _MoveIndex++;
        ToggleHighlight(_MovesInSquare, false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Count: {0}", _MovesInSquare.Count));
        _MovesInSquare = GetNextMoves(stepMoves, _MoveIndex);
        _PlayingState.ApplySingleMove(from, to, captured, _CurrentRules, _MovesInSquare.Count);
        _Squares[to.Col][to.Row].SetPiece(_PlayingState[to]);
        if (_MovesInSquare.Count > 0)
        {
            ToggleHighlight(_MovesInSquare, true);
            return;
        }
        _MoveIndex = 0;
        Log.Info("Move Completed " + move);
    }

    /// <summary>
    /// Fills the edited position from a board text of exactly 64 fields, each a piece value from −2 to 2. Text
    /// that is not a whole board changes nothing (the position is never left half loaded); false then.
    /// </summary>
    private bool TryFill(string text)
    {
        var fields = text.Split(';');
        if (fields.Length != 64) return false;
        var pieces = new EBoardPiece[64];
        for (var i = 0; i < 64; i++)
        {
            if (!int.TryParse(fields[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < -2 || value > 2)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[BoardTester] Board field {0} (\"{1}\") is not a piece value; the board is left as it was.", i, fields[i]));
                return false;
            }
            pieces[i] = (EBoardPiece)value;
        }
        for (var i = 0; i < 64; i++) _CurrentState[i % 8, i / 8] = pieces[i];
        return true;
    }

    private void AddRow(int col, int row, BoardMove move)
    {
        var index = _MoveItems.Count;
        var item = BoardTesterMoveItemRenderer.Create(_ItemContainer, "MoveItem" + index.ToString(CultureInfo.InvariantCulture));
        // Two columns filled row by row; the list scrolls when the rows are taller than its area.
        BoardTesterWidgets.PlaceTopLeft(item.SceneObject, index % MoveColumns * (BoardTesterMoveItemRenderer.Width + MoveColumnGap),
            index / MoveColumns * MoveRowPitch, BoardTesterMoveItemRenderer.Width, BoardTesterMoveItemRenderer.Height);
        item.Initialize(index, col, row, move, OnMoveSelect, OnMoveApply);
        _MoveItems.Add(item);
    }

    private void DestroyRows()
    {
        foreach (var item in _MoveItems) SceneObject.Destroy(item.SceneObject);
        _MoveItems.Clear();
        _MoveList?.ScrollTo(0);
    }

    private void Build()
    {
        _Panel = new SceneObject("BoardTesterPanel", SceneObject, active: false);
        var canvas = _Panel.AddComponent<Canvas>();
        canvas.Layer = OverlayLayer;
        canvas.Order = OverlayOrder;
        canvas.ReceivesInputWhilePaused = true;
        _Panel.AddComponent<Image>().Color = PanelColor;

        var title = new SceneObject("BoardTesterTitle", _Panel);
        BoardTesterWidgets.PlaceTopLeft(title, 24, 10, 700, 80);
        BoardTesterWidgets.MakeLabel(title, "BoardTesterTitleText", 40, HorizontalAlignment.Left).Text = "Board editor";
        BoardTesterWidgets.MakeButton(_Panel, "BoardTesterClose", "Close", 860, 10, 200, 80, Hide);

        _Grid = new SceneObject("BoardTesterGrid", _Panel);
        BoardTesterWidgets.PlaceTopLeft(_Grid, GridLeft, GridTop, GridWidth, GridWidth);

        // Edit panel: tools.
        var group = _Panel.AddComponent<ToggleGroup>();
        var tools = new[] { ("Select", EToolType.Selection), ("Clear", EToolType.Clear), ("P1", EToolType.P1), ("P1 K", EToolType.P1King), ("P2", EToolType.P2), ("P2 K", EToolType.P2King) };
        var toggles = new Toggle[tools.Length];
        for (var i = 0; i < tools.Length; i++)
        {
            var (text, tool) = tools[i];
            var toggle = BoardTesterWidgets.MakeToggle(_Panel, "Tool" + tool, text, 20 + i * 175, 1000, 165, 80, group);
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on) _CurrentTool = tool;
            });
            toggles[i] = toggle;
        }
        (_SelectionToggle, _ClearToggle, _SetP1Toggle, _SetP1KingToggle, _SetP2Toggle, _SetP2KingToggle) =
            (toggles[0], toggles[1], toggles[2], toggles[3], toggles[4], toggles[5]);
        _SelectionToggle.SetIsOnWithoutNotify(true);

        // Edit panel: the board text and the position's buttons.
        var field = new SceneObject("BoardTesterText", _Panel);
        BoardTesterWidgets.PlaceTopLeft(field, 20, 1100, 620, 80);
        field.AddComponent<Image>().Color = new Color4(240, 240, 240);
        _NewBoardString = field.AddComponent<InputField>();
        var fieldText = BoardTesterWidgets.MakeLabel(field, "BoardTesterTextLabel", 26, HorizontalAlignment.Left);
        fieldText.Color = Color4.Black;
        fieldText.Transform.Stretch(12, 0, 12, 0);
        _NewBoardString.TextLabel = fieldText;
        BoardTesterWidgets.MakeButton(_Panel, "BoardTesterNew", "New", 660, 1100, 190, 80, NewBoard);
        BoardTesterWidgets.MakeButton(_Panel, "BoardTesterExport", "Export", 870, 1100, 190, 80, LogBoardState);
        BoardTesterWidgets.MakeButton(_Panel, "BoardTesterClear", "Clear", 20, 1200, 245, 80, ClearBoard);
        BoardTesterWidgets.MakeButton(_Panel, "BoardTesterSave", "Save", 285, 1200, 245, 80, SaveBoard);
        BoardTesterWidgets.MakeButton(_Panel, "BoardTesterLoad", "Load", 550, 1200, 245, 80, LoadBoard);
        BoardTesterWidgets.MakeButton(_Panel, "BoardTesterCalc", "P2 move", 815, 1200, 245, 80, CalculateMove);

        // Moves panel.
        var dropdown = new SceneObject("BoardTesterRules", _Panel);
        BoardTesterWidgets.PlaceTopLeft(dropdown, 20, 1300, 620, 80);
        dropdown.AddComponent<Image>().Color = BoardTesterWidgets.ButtonColor;
        _RulesDropDown = dropdown.AddComponent<Dropdown>();
        _RulesDropDown.CaptionLabel = BoardTesterWidgets.MakeLabel(dropdown, "BoardTesterRulesText", 32);
        _RulesDropDown.RowHeight = 80;
        _RulesDropDown.OptionFontSize = 32;
        _RulesDropDown.OptionTextColor = Color4.Black;
        _RulesDropDown.OnValueChanged.AddListener(OnRulesChanged);
        BoardTesterWidgets.MakeButton(_Panel, "BoardTesterGetMoves", "P1 moves", 660, 1300, 400, 80, GetMoves);

        var list = new SceneObject("BoardTesterMoves", _Panel);
        BoardTesterWidgets.PlaceTopLeft(list, 20, 1400, 1040, 500);
        list.AddComponent<RectMask>();
        list.AddComponent<Image>().Color = new Color4(0, 0, 0, 0); // takes the wheel between the rows
        var rows = new SceneObject("BoardTesterMoveRows", list);
        BoardTesterWidgets.PlaceTopLeft(rows, 0, 0, 1040, 500);
        _ItemContainer = rows;
        _MoveList = list.AddComponent<ScrollArea>();
        _MoveList._Content = rows;
        _MoveList.ContentHeight = () => (_MoveItems.Count + MoveColumns - 1) / MoveColumns * MoveRowPitch;
    }
}
