/*
 * Draws the store's position and turns taps, automatic play and the opponent's announced moves
 * into animated moves. Refresh is the entry for store events: a new match, turn or undo goes
 * through NewTurn, which redraws the squares and offers the movable pieces. A tap then goes from
 * OnSquareClicked to BeginLocalStep and AnimateLocalStep, once per landing, while an opponent's
 * move runs whole in AnimateAdvMove. The local path shares _MoveIndex, _MovesInSquare and
 * _PlayingState between steps, so these must change together. Routines keep the match generation
 * they started with and stop after a wait if the store's has changed.
 */
using System.Collections;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Tweening;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// The board of the game screen: 64 squares, cell (0,0) at Player1's bottom-left (mirrored left-right for rule
/// sets with <c>BlackLeftCorner</c>). The local player moves by tapping a movable piece and then each landing
/// square in turn; every move of either side is animated step by step with the travelling piece and only then
/// handed to the store as <see cref="GameOnPlayerMove"/> (the store's own legal move object). Taps count only in a
/// running match, outside animations and hint searches. One second after the match ends the results screen opens.
/// Main thread only.
/// </summary>
public sealed class BoardManager : BaseComponentObserver
{
    /// <summary>World units between the centres of two neighbouring cells.</summary>
    public const float CellWorldUnits = 0.4f;

    /// <summary>Shortest and longest time of one animated step, in seconds.</summary>
    public const double MinStepSeconds = 0.5;

    /// <summary>
    /// With half a second per world unit this cap needs a distance of 5 units. The longest diagonal
    /// of the board, 7 cells, is about 3.96 units and takes 1.98 s, so steps between two cells stay
    /// below it.
    /// </summary>
    public const double MaxStepSeconds = 2.5;

    /// <summary>Pause after each step's travel, in seconds.</summary>
    public const double StepPauseSeconds = 0.1;

    /// <summary>Seconds between the end of the match and the results screen.</summary>
    public const double ResultsDelaySeconds = 1;

    /// <summary>
    /// Parent of the squares and of the travelling piece; an eighth of its width is the cell size.
    /// While it is null BuildSquares returns without a log entry, and the next match start tries
    /// again.
    /// </summary>
    public SceneObject? _BoardGrid;
    /// <summary>
    /// Called once per cell; the object it returns must carry a BoardSquare component, because
    /// BuildSquares uses that component without a check.
    /// </summary>
    public Func<SceneObject>? _BoardSquareTemplate;
    public BoardAnimationPiece? _AnimationPiece;
    public float _AnimationSpeed = 1;
    /// <summary>
    /// The colours from here on are starting values; ApplyTheme overwrites them whenever a board
    /// theme is selected.
    /// </summary>
    public Color4 _LightColor = new(240, 217, 181);
    public Color4 _DarkColor = new(181, 136, 99);
    public Color4 _HintColor = new(80, 170, 255, 160);
    public Color4 _PlayablePiece = new(255, 230, 80, 200);
    public Color4 _MovableSquare = new(90, 200, 90, 200);
    public Color4 _SelectedSquare = new(255, 140, 40, 220);
    private GameStore? _Store;
    private BoardSquare[][]? _Squares;
    /// <summary>
    /// Working position of the move being played locally. It starts from the store's position when
    /// a piece is chosen and advances by one landing per step, while the store learns of the move
    /// only after the last step.
    /// </summary>
    private BoardState _PlayingState;
    /// <summary>
    /// Cell of the selected piece, or -1 for none. During a move of several steps it follows the
    /// piece to its latest landing.
    /// </summary>
    private int _PreviousSelectedIndex = -1;
    private int _RootSelectedIndex = -1;
    /// <summary>
    /// Number of landings of the local move already played, and so also the index of the next one
    /// in Moves. Zero means the player may still change the piece.
    /// </summary>
    private int _MoveIndex;
    /// <summary>
    /// The moves still possible for the selected piece, keyed by the cell of their next landing;
    /// empty when nothing is selected.
    /// </summary>
    private Dictionary<int, List<BoardMove>> _MovesInSquare = new();
    /// <summary>
    /// True only during a local step; an opponent's animation shows in _AnimationCR instead, which
    /// is why IsAnimating looks at both.
    /// </summary>
    private bool _Animating;
    private BoardMove? _HintMove;
    /// <summary>
    /// Set by GameHintRequested and cleared by GameHintAvailable, Start or a new match. Taps are
    /// ignored while it is set, so a hint search has to end with GameHintAvailable even when it
    /// found no move.
    /// </summary>
    private bool _RequestingHint;
    private Routine? _AnimationCR;
    private Routine? _ResultsCR;
    private float _CellSize;

    public bool IsAnimating => _Animating || _AnimationCR is { IsDone: false };

    public bool IsRequestingHint => _RequestingHint;

    public BoardMove? HintMove => _HintMove;

    public int SelectedIndex => _PreviousSelectedIndex;

    public int MoveIndex => _MoveIndex;

    /// <summary>The cells offered as landing squares of the next step.</summary>
    public IReadOnlyCollection<int> OfferedCells => _MovesInSquare.Keys;

    public bool HasSquares => _Squares != null;

    /// <summary>
    /// Needs HasSquares to be true, and a column and row from 0 to 7.
    /// </summary>
    public BoardSquare Square(int col, int row) => _Squares![col][row];

    /// <summary>The time of one animated step over a straight distance in world units.</summary>
    public static double StepSeconds(double worldDistance) => Math.Clamp(0.5 * worldDistance, MinStepSeconds, MaxStepSeconds);

    /// <summary>The time of one animated step between two cells.</summary>
    public static double StepSeconds(CellPosition from, CellPosition to)
    {
        // From (2,2) to (3,3) both differences are 0.4, the distance is about 0.57 and half of it,
        // 0.28, is raised to 0.5 s. From (1,1) to (3,3) the distance is about 1.13, which gives
        // 0.57 s.
        var dx = (from.Col - to.Col) * CellWorldUnits;
        var dy = (from.Row - to.Row) * CellWorldUnits;
        return StepSeconds(Math.Sqrt(dx * dx + dy * dy));
    }

    /// <summary>The moves grouped by the cell of their landing number <paramref name="step"/>, in list order.</summary>
    public static Dictionary<int, List<BoardMove>> GetNextMoves(IEnumerable<BoardMove> moves, int step)
    {
        var map = new Dictionary<int, List<BoardMove>>();
        foreach (var move in moves)
        {
            // A move with no landing of this number is finished and drops out, so an empty result
            // means that all the given moves have ended. Two captures that land on A and then on B
            // or C give one group {A} at step 0, two groups {B} and {C} at step 1, and nothing at
            // step 2.
            if (move.MovesCount <= step) continue;
            var key = Board.IndexOf(move.Moves[step]);
            if (!map.TryGetValue(key, out var list)) map[key] = list = new List<BoardMove>();
            list.Add(move);
        }
        return map;
    }

    protected override void OnEnable() => RegisterWithStore();

    /// <summary>Observes the scene's game store (taken again when the one kept has gone).</summary>
    private void RegisterWithStore()
    {
        if (_Store == null || !_Store.IsAlive) _Store = GameStore.Instance;
        _Store?.RegisterObserver(this);
    }

    protected override void OnDisable() => _Store?.UnregisterObserver(this);

    protected override void Start()
    {
        RegisterWithStore();
        var canvas = Host.Renderer.CanvasSize;
        // On a canvas whose height is less than 1.6 times its width the board shrinks to 70
        // percent: 768 by 1024 gives 1.33 and shrinks, 1080 by 1920 gives 1.78 and stays full
        // size. The width test avoids a division by zero.
        var scale = canvas.X > 0 && canvas.Y / canvas.X < 1.6f ? 0.7f : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        _MovesInSquare = new Dictionary<int, List<BoardMove>>();
        _AnimationPiece?.SceneObject.SetActive(false);
        _Animating = false;
        _RequestingHint = false;
        BuildSquares();
    }

    /// <summary>Creates the 64 squares once; logs an error and makes none without a template.</summary>
    public void BuildSquares()
    {
        if (_Squares != null || _BoardGrid == null) return;
        if (_BoardSquareTemplate == null)
        {
            Log.Error("[BoardManager] No board square template");
            return;
        }
        _CellSize = _BoardGrid.Transform.SizeDelta.X / 8;
        // The theme has to be read before the loop, because the squares receive their colours as
        // they are initialised.
        ApplyTheme();
        var squares = new BoardSquare[8][];
        for (var col = 0; col < 8; col++) squares[col] = new BoardSquare[8];
        var half = _CellSize * 4;
        for (var row = 0; row < 8; row++)
        {
            for (var col = 0; col < 8; col++)
            {
                var obj = _BoardSquareTemplate();
                obj.SetParent(_BoardGrid);
                obj.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Square[{0};{1}]", col, row);
                obj.Transform.LocalScale = Vector3.One;
                obj.Transform.Place(new Vector2(0.5f, 0.5f), CellCentre(col, row, half), new Vector2(_CellSize, _CellSize));
                obj.SetActive(true);
                var square = obj.GetComponent<BoardSquare>()!;
                square.PieceSprites = PieceSprite;
                square.Initialize(col, row, (col + row) % 2 == 0 ? _LightColor : _DarkColor, _HintColor, OnSquareClicked);
                squares[col][row] = square;
            }
        }
        // Stored only when all 64 squares exist, so a non-null _Squares means a complete board to
        // the methods that test it.
        _Squares = squares;
        // The travelling piece draws above every square.
        if (_AnimationPiece != null)
        {
            _AnimationPiece.SceneObject.SetParent(_BoardGrid);
            _AnimationPiece.SceneObject.SetSiblingIndex(int.MaxValue);
            _AnimationPiece.Transform.SizeDelta = TravellingSize;
        }
    }

    /// <summary>
    /// Gives the squares the colours of the board theme selected now: the board is built once and kept, and the
    /// player may have chosen another theme since the last match.
    /// </summary>
    private void RecolourSquares()
    {
        var squares = _Squares;
        if (squares == null) return;
        // Comes before the loop, which reads the colour fields that ApplyTheme replaces.
        ApplyTheme();
        for (var col = 0; col < 8; col++)
            for (var row = 0; row < 8; row++)
                squares[col][row].SetColors((col + row) % 2 == 0 ? _LightColor : _DarkColor, _HintColor);
    }

    private void ApplyTheme()
    {
        var theme = BoardTheme.SelectedTheme;
        // Without a selected theme the fields keep the colours they have.
        if (theme == null) return;
        _LightColor = theme.LightColor.ToColor4();
        _DarkColor = theme.DarkColor.ToColor4();
        _HintColor = theme.HintColor.ToColor4();
        _PlayablePiece = theme.PlayablePiece.ToColor4();
        _MovableSquare = theme.MovableSquare.ToColor4();
        _SelectedSquare = theme.SelectedSquare.ToColor4();
    }

    /// <summary>The travelling piece is as large as a piece on its square (a twelfth of the cell of margin each side).</summary>
    private Vector2 TravellingSize => new(_CellSize * 5 / 6, _CellSize * 5 / 6);

    /// <summary>
    /// Positions are measured from the middle of the grid. With a cell size of 100, half is 400, so
    /// cell (0,0) lies at (-350,-350) and cell (7,7) at (350,350).
    /// </summary>
    private Vector2 CellCentre(int col, int row, float half) => new((col + 0.5f) * _CellSize - half, (row + 0.5f) * _CellSize - half);

    private Vector2 CellCentre(CellPosition cell) => CellCentre(cell.Col, cell.Row, _CellSize * 4);

    /// <summary>
    /// Reads the players' pictures from the store at the moment of the call, so the squares that
    /// hold this method get the current ones. An empty cell or a missing store gives null.
    /// </summary>
    private Picture? PieceSprite(EBoardPiece piece)
    {
        var store = _Store;
        if (store == null) return null;
        return piece switch
        {
            EBoardPiece.P1Piece => store.Player1.ManSprite,
            EBoardPiece.P1King => store.Player1.KingSprite,
            EBoardPiece.P2Piece => store.Player2.ManSprite,
            EBoardPiece.P2King => store.Player2.KingSprite,
            _ => null,
        };
    }

    public override void Refresh(IFluxEvent? e)
    {
        if (_Store == null) return;
        switch (e)
        {
            case GameInitEvent:
                BuildSquares();
                RecolourSquares();
                // Runs before NewTurn because StartTurn returns early when a computer or remote
                // opponent moves first, and would then leave the last match's selection and step
                // count in place.
                AbortAnimation();
                _RequestingHint = false;
                // A horizontal scale of -1 mirrors only the picture; cells keep their columns, so
                // taps and moves need no conversion. Cell (7,0), whose sum is odd and which is
                // therefore dark, then appears at the bottom left.
                if (_BoardGrid != null)
                    _BoardGrid.Transform.LocalScale = _Store.Rules?.BlackLeftCorner == true ? new Vector3(-1, 1, 1) : Vector3.One;
                NewTurn();
                break;
            case GameOnStartTurn:
            case GameExecuteUndo:
                NewTurn();
                break;
            case GameAdvInformMove move:
                // Both kinds of move share _AnimationCR and the one travelling piece, so a running
                // animation is stopped before the next starts.
                StopRoutine(_AnimationCR);
                _AnimationCR = StartRoutine(AnimateAdvMove(move.Move, _Store.MatchGeneration));
                break;
            case GameHintRequested:
                _RequestingHint = true;
                break;
            case GameHintAvailable hint:
                _RequestingHint = false;
                SetHint(hint.Move);
                break;
            case GameEnded:
                RefreshView();
                DisableInteractable();
                // A results wait that is still running is replaced, so that only one leads to the
                // results screen.
                StopRoutine(_ResultsCR);
                _ResultsCR = StartRoutine(OpenResults(_Store.MatchGeneration));
                break;
            case OnGameP1AutoPlayEvent:
                if (_Store.CurrentPlayerType == BoardPlayerType.Player1) AutoPlayP1();
                break;
        }
    }

    private void NewTurn()
    {
        _HintMove = null;
        RefreshView();
        StartTurn();
    }

    /// <summary>Hides the travelling piece and redraws every square from the store's position.</summary>
    public void RefreshView()
    {
        _AnimationPiece?.SceneObject.SetActive(false);
        // The piece array is null until the store holds a position, and then there is nothing to
        // draw.
        if (_Squares == null || _Store?.CurrentState.PieceArray == null) return;
        var state = _Store.CurrentState;
        for (var col = 0; col < 8; col++)
            for (var row = 0; row < 8; row++)
                _Squares[col][row].SetPiece(state[col, row]);
    }

    public void StartTurn()
    {
        DisableInteractable();
        var store = _Store;
        if (store == null || _Squares == null) return;
        // Only a computer or remote Player2 stops here; in a match of two people on one device
        // Player2 gets the same offers as Player1.
        if (store.CurrentPlayerType == BoardPlayerType.Player2 && store.AdvType != EAdvType.Local) return;
        _PreviousSelectedIndex = -1;
        _MoveIndex = 0;
        _MovesInSquare.Clear();
        // The selection has been cleared by now, but a decided match offers no pieces.
        if (store.HasResult) return;
        OfferMovablePieces();
        // When just one piece can move, its square is animated to point the player to it.
        if (store.ValidMoves.Count == 1)
        {
            var (col, row) = Board.CoordOf(store.ValidMoves.Keys.First());
            _Squares[col][row].StartAnimation();
        }
    }

    private void OfferMovablePieces()
    {
        // The keys of ValidMoves are the start cells of the legal moves, so a piece without a
        // legal move is not marked.
        foreach (var cell in _Store!.ValidMoves.Keys)
        {
            var (col, row) = Board.CoordOf(cell);
            _Squares![col][row].EnablePlayable(_PlayablePiece);
        }
    }

    public void SetHint(BoardMove? move)
    {
        // A search without a result leaves the board and the earlier hint move as they are.
        if (move == null || _Squares == null) return;
        _HintMove = move;
        _Squares[move.StartPosition.Col][move.StartPosition.Row].SetHint(true);
        foreach (var landing in move.Moves) _Squares[landing.Col][landing.Row].SetHint(true);
    }

    public void DisableInteractable()
    {
        if (_Squares == null) return;
        foreach (var column in _Squares)
            foreach (var square in column)
                square.DisableInteractable();
    }

    public void ToggleHighlight(IEnumerable<int> cells, bool on)
    {
        if (_Squares == null) return;
        foreach (var cell in cells)
        {
            var (col, row) = Board.CoordOf(cell);
            if (on) _Squares[col][row].EnableInteractable(_MovableSquare);
            else _Squares[col][row].DisableInteractable();
        }
    }

    /// <summary>The tap handler of every square.</summary>
    public void OnSquareClicked(int col, int row)
    {
        var store = _Store;
        if (store == null || _Squares == null) return;
        // Taps count only in a running match, outside an animation and a hint search.
        if (_Animating || _RequestingHint || !store.GameActive || store.HasResult || store.IsTurnSwitching) return;
        var cell = Board.IndexOf(col, row);
        var square = _Squares[col][row];
        if (cell == _PreviousSelectedIndex)
        {
            // Tapping the selected piece again deselects it, but only before its first step: once
            // a landing has been played, the move has to be finished.
            if (_MoveIndex > 0) return;
            square.EnablePlayable(_PlayablePiece);
            ToggleHighlight(_MovesInSquare.Keys.ToList(), false);
            _MovesInSquare.Clear();
            OfferMovablePieces();
            _PreviousSelectedIndex = -1;
            return;
        }
        // A piece can be chosen or exchanged for another only before the first step. Later taps
        // fall through to the landing test below, even on a cell that is also the start of a legal
        // move.
        if (_MoveIndex == 0 && store.ValidMoves.TryGetValue(cell, out var pieceMoves))
        {
            if (_PreviousSelectedIndex >= 0)
            {
                var (pc, pr) = Board.CoordOf(_PreviousSelectedIndex);
                _Squares[pc][pr].EnablePlayable(_PlayablePiece);
                _Squares[pc][pr].StopAnimation();
                ToggleHighlight(_MovesInSquare.Keys.ToList(), false);
            }
            _MovesInSquare.Clear();
            _PreviousSelectedIndex = _RootSelectedIndex = cell;
            _MovesInSquare = GetNextMoves(pieceMoves, 0);
            ToggleHighlight(_MovesInSquare.Keys, true);
            square.EnablePlayable(_SelectedSquare);
            _PlayingState = new BoardState(store.CurrentState);
            AudioManager.PlayClip(AudioType.PieceSelected);
            return;
        }
        // A tap on a cell that is not offered does nothing; with no piece selected the map is
        // empty.
        if (_MovesInSquare.ContainsKey(cell)) BeginLocalStep(cell);
    }

    /// <summary>Plays Player1's first step when its turn has run out for the first time.</summary>
    public void AutoPlayP1()
    {
        var store = _Store;
        if (store == null || _Squares == null || store.ValidMoves.Count == 0 || _Animating) return;
        if (_PreviousSelectedIndex >= 0)
        {
            var (pc, pr) = Board.CoordOf(_PreviousSelectedIndex);
            _Squares[pc][pr].EnableInteractable(_PlayablePiece);
            ToggleHighlight(_MovesInSquare.Keys.ToList(), false);
        }
        if (_MoveIndex > 0) return;
        // Takes the first movable piece in the store's order and the first landing of its first
        // move. If that landing does not end the move, AnimateLocalStep offers the next ones and
        // the player goes on from there.
        var first = store.ValidMoves.First();
        _PreviousSelectedIndex = _RootSelectedIndex = first.Key;
        _MovesInSquare = GetNextMoves(first.Value, 0);
        _PlayingState = new BoardState(store.CurrentState);
        BeginLocalStep(Board.IndexOf(first.Value[0].Moves[0]));
    }

    private void BeginLocalStep(int target)
    {
        AudioManager.PlayClip(AudioType.PieceMoved);
        // Set before the event goes out, so that whoever reads IsAnimating in response already
        // sees the step as running, and further taps are refused.
        _Animating = true;
        Dispatcher.Dispatch(new GameOnMainAnimationBegun());
        StopRoutine(_AnimationCR);
        _AnimationCR = StartRoutine(AnimateLocalStep(target, _Store!.MatchGeneration));
    }

    private IEnumerator AnimateLocalStep(int target, int generation)
    {
        _Animating = true;
        // Several moves may share this landing, and the first of them serves to animate the step.
        // The whole list is kept, because the player's next tap decides between them.
        var listed = _MovesInSquare[target];
        var move = listed[0];
        // The first step leaves from the start cell, a later one from the landing before it: with
        // _MoveIndex 2 the piece leaves from Moves[1].
        var from = _MoveIndex == 0 ? move.StartPosition : move.Moves[_MoveIndex - 1];
        var fromSquare = _Squares![from.Col][from.Row];
        // Must come before the square is emptied, because the travelling piece takes its picture
        // from the piece that the square still holds.
        ShowTravellingPiece(fromSquare, from);
        fromSquare.SetPiece(EBoardPiece.None);
        fromSquare.DisablePlayable();
        fromSquare.StopAnimation();

        var to = move.Moves[_MoveIndex];
        CellPosition? jump = null;
        // Jump number i belongs to landing number i. A step without a capture keeps jump null,
        // which ApplySingleMove receives below.
        if (_MoveIndex < move.JumpsCount)
        {
            var captured = move.Jumps[_MoveIndex];
            jump = captured;
            _Squares[captured.Col][captured.Row].SetPiece(EBoardPiece.None);
            AudioManager.PlayClip(AudioType.PieceWon);
        }
        var seconds = StepSeconds(from, to);
        _AnimationPiece?.Transform.TweenAnchoredPosition(CellCentre(to), seconds).SetLink(_AnimationPiece);
        // Waits for the travel and the pause: a step to a neighbouring cell takes 0.5 + 0.1 = 0.6
        // s. The wait is the same when there is no travelling piece.
        yield return new WaitForSeconds(seconds + StepPauseSeconds);
        // The store may have gone, or another match may have begun during the wait; this step then
        // changes nothing more and no move is sent.
        if (_Store == null || generation != _Store.MatchGeneration) yield break;

        _AnimationPiece?.SceneObject.SetActive(false);
        _MoveIndex++;
        // The old landing cells lose their marks before the map is replaced, because its keys are
        // the only record of which cells were marked.
        ToggleHighlight(_MovesInSquare.Keys.ToList(), false);
        _MovesInSquare = GetNextMoves(listed, _MoveIndex);
        // Follows the regrouping because it passes the number of landings still open, which is 0
        // when the move is complete.
        _PlayingState.ApplySingleMove(from, to, jump, _Store.Rules!, _MovesInSquare.Count);
        var toSquare = _Squares[to.Col][to.Row];
        // Drawn from the working position and not from the piece that was picked up, so the square
        // shows what ApplySingleMove left there.
        toSquare.SetPiece(_PlayingState[to]);
        _Animating = false;
        // Cleared while the routine is still running, so that IsAnimating is false during the
        // hand-over and a handler that stops the current animation does not stop this one.
        _AnimationCR = null;

        // The move goes on: the landing becomes the selected cell, its next landings are offered
        // and the routine ends until the player taps one. The store has not been told anything
        // yet.
        if (_MovesInSquare.Count > 0)
        {
            _PreviousSelectedIndex = Board.IndexOf(to);
            toSquare.EnablePlayable(_SelectedSquare);
            toSquare.StartAnimation();
            ToggleHighlight(_MovesInSquare.Keys, true);
            yield break;
        }
        DisableInteractable();
        // Reset here because StartTurn leaves these fields alone when a computer or remote
        // opponent moves next.
        _MoveIndex = 0;
        _PreviousSelectedIndex = -1;
        _MovesInSquare.Clear();
        Dispatcher.Dispatch(new GameOnPlayerMove(move));
        // Replaces the squares drawn step by step with the position the store now holds.
        RefreshView();
    }

    private IEnumerator AnimateAdvMove(BoardMove move, int generation)
    {
        Log.Info("AnimateAdvMove");
        var start = move.StartPosition;
        var startSquare = _Squares![start.Col][start.Row];
        ShowTravellingPiece(startSquare, start);
        startSquare.SetPiece(EBoardPiece.None);
        var from = start;
        // All the landings run in one routine without input. A capture of three jumps, each two
        // cells along a diagonal, takes about 3 × (0.57 + 0.1) = 2 s.
        for (var i = 0; i < move.MovesCount; i++)
        {
            var to = move.Moves[i];
            var seconds = StepSeconds(from, to);
            _AnimationPiece?.Transform.TweenAnchoredPosition(CellCentre(to), seconds).SetLink(_AnimationPiece);
            yield return new WaitForSeconds(seconds + StepPauseSeconds);
            if (_Store == null || generation != _Store.MatchGeneration) yield break;
            // The captured piece disappears after the travel here, whereas a local step removes it
            // before the piece sets off.
            if (i < move.JumpsCount)
            {
                var captured = move.Jumps[i];
                _Squares[captured.Col][captured.Row].SetPiece(EBoardPiece.None);
                AudioManager.PlayClip(AudioType.PieceLost);
            }
            from = to;
        }
        _AnimationPiece?.SceneObject.SetActive(false);
        _AnimationCR = null;
        Dispatcher.Dispatch(new GameOnPlayerMove(move));
        RefreshView();
    }

    private void ShowTravellingPiece(BoardSquare square, CellPosition cell)
    {
        if (_AnimationPiece == null) return;
        // A tween left from an interrupted step would go on pulling the piece away from the cell
        // it is placed on next.
        _AnimationPiece.Transform.KillTweens();
        _AnimationPiece.SetType(PieceSprite(square.BoardPiece));
        _AnimationPiece.Transform.Place(new Vector2(0.5f, 0.5f), CellCentre(cell), TravellingSize);
        _AnimationPiece.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Puts the local move back to its empty state and stops both routines, so neither an old move
    /// nor an old results screen reaches the new match.
    /// </summary>
    private void AbortAnimation()
    {
        StopRoutine(_AnimationCR);
        _AnimationCR = null;
        StopRoutine(_ResultsCR);
        _ResultsCR = null;
        _Animating = false;
        _MoveIndex = 0;
        _PreviousSelectedIndex = -1;
        _MovesInSquare.Clear();
        _AnimationPiece?.SceneObject.SetActive(false);
    }

    private IEnumerator OpenResults(int generation)
    {
        yield return new WaitForSeconds(ResultsDelaySeconds);
        _ResultsCR = null;
        // A rematch started within the delay changes the generation, and the results of the
        // finished match are then not opened.
        if (_Store == null || generation != _Store.MatchGeneration) yield break;
        Dispatcher.Dispatch(new NavigateEvent(_Store.HasBet ? ScreenID.BetGameResults : ScreenID.NoBetGameResults));
    }
}
