namespace Checkers.Game.Rules;

/// <summary>
/// The rules of play: the initial position, cell numbering and the legal moves of one side under a rule set.
/// Captures are compulsory and a capture chain is one complete move taken to its end. Pieces are generated in
/// scan order (row 0 to 7, column 0 to 7 within a row), so the results are deterministic. Capture chains are
/// followed by trying each step on a working grid and taking it back afterwards.
/// </summary>
public static class Board
{
    private const int Size = 8;

    // Directions of the flying king's rays, in the order they are examined.
    private static ReadOnlySpan<int> RayCols => [-1, -1, 1, 1];
    private static ReadOnlySpan<int> RayRows => [-1, 1, -1, 1];

    public static int IndexOf(int x, int y) => x + 8 * y;

    public static int IndexOf(CellPosition pos) => pos.Col + 8 * pos.Row;

    /// <summary>(column, row) of a cell index from 0 to 63.</summary>
    public static (int Col, int Row) CoordOf(int index)
    {
        CheckIndex(index);
        return (index % 8, index / 8);
    }

    public static CellPosition CellPositionOf(int index)
    {
        CheckIndex(index);
        return new CellPosition(index % 8, index / 8);
    }

    public static bool IsKing(EBoardPiece piece) => piece == EBoardPiece.P1King || piece == EBoardPiece.P2King;

    public static bool IsMan(EBoardPiece piece) => piece == EBoardPiece.P1Piece || piece == EBoardPiece.P2Piece;

    /// <summary>The king of the man's side.</summary>
    internal static EBoardPiece Crowned(EBoardPiece man) => man < 0 ? EBoardPiece.P1King : EBoardPiece.P2King;

    /// <summary>Row step of a side's men: +1 for Player1, −1 for Player2.</summary>
    public static int DirectionOf(BoardPlayerType player) => player == BoardPlayerType.Player1 ? 1 : -1;

    /// <summary>A new board with the twelve men of each side on the cells whose column plus row is odd.</summary>
    public static BoardState GenerateInitialState()
    {
        var state = new BoardState(Size);
        for (var row = 0; row < Size; row++)
        {
            for (var col = 0; col < Size; col++)
            {
                if ((col + row) % 2 == 0) continue;
                if (row <= 2) state[col, row] = EBoardPiece.P1Piece;
                else if (row >= 5) state[col, row] = EBoardPiece.P2Piece;
            }
        }
        return state;
    }

    /// <summary>The legal moves of a side, under the cell index of each movable piece, pieces in scan order.</summary>
    public static Dictionary<int, List<BoardMove>> GetValidMoves(BoardState state, BoardRules rules, BoardPlayerType player)
    {
        var flat = GetValidMovesFlat(state, rules, player);
        var map = new Dictionary<int, List<BoardMove>>();
        List<BoardMove>? pieceMoves = null;
        var pieceIndex = -1;
        foreach (var move in flat)
        {
            var index = IndexOf(move.StartPosition);
            if (index != pieceIndex)
            {
                pieceIndex = index;
                pieceMoves = new List<BoardMove>();
                map.Add(index, pieceMoves);
            }
            pieceMoves!.Add(move);
        }
        return map;
    }

    /// <summary>The legal moves of a side as one list: each movable piece's moves in turn, pieces in scan order.</summary>
    public static List<BoardMove> GetValidMovesFlat(BoardState state, BoardRules rules, BoardPlayerType player)
    {
        var moves = new MoveList();
        var generation = new Generation(moves, rules, state.PieceArray, gridIsPrivate: false);
        GenerateAll(ref generation, player);
        return moves.TakeList();
    }

    /// <summary>
    /// The same into a reused move list (its earlier moves are overwritten), for a board that no other thread can
    /// see while the moves are generated: capture chains are tried on the board itself, each step taken back
    /// before the next, instead of on a copy. The board is as it was when the call returns.
    /// </summary>
    internal static void GetValidMovesOnPrivateBoard(BoardState state, BoardRules rules, BoardPlayerType player, MoveList moves)
    {
        moves.Clear();
        var generation = new Generation(moves, rules, state.PieceArray, gridIsPrivate: true);
        GenerateAll(ref generation, player);
    }

    private static void GenerateAll(ref Generation generation, BoardPlayerType player)
    {
        var yDir = DirectionOf(player);
        var sign = player == BoardPlayerType.Player1 ? -1 : 1;
        var grid = generation.Source;
        var moves = generation.Moves;
        var maxJumps = 0;
        for (var row = 0; row < Size; row++)
        {
            for (var col = 0; col < Size; col++)
            {
                var piece = grid[col][row];
                if ((int)piece * sign <= 0) continue;
                var first = moves.Count;
                var branch = new Branch(moves, null, col, row);
                GeneratePiece(ref generation, grid, piece, col, row, yDir, ref branch, false);
                for (var i = first; i < moves.Count; i++)
                {
                    if (moves[i].JumpsCount > maxJumps) maxJumps = moves[i].JumpsCount;
                }
            }
        }

        if (maxJumps > 0)
        {
            // Captures are compulsory: plain moves go, and under the most-captures rule so do shorter chains.
            moves.KeepCaptures(generation.Rules.MustCaptureMost ? maxJumps : 1);
        }
    }

    /// <summary>
    /// Whether a side has a legal move, without listing any: some piece can step to an empty neighbour cell in
    /// a direction it may move in, or jump a neighbouring opposing piece onto an empty cell behind it in a
    /// direction it may capture in (a flying king's nearest cell along a ray decides the same way). Equal to
    /// <c>GetValidMovesFlat(...).Count &gt; 0</c>.
    /// </summary>
    public static bool HasValidMove(BoardState state, BoardRules rules, BoardPlayerType player)
    {
        var yDir = DirectionOf(player);
        var sign = player == BoardPlayerType.Player1 ? -1 : 1;
        var grid = state.PieceArray;
        for (var row = 0; row < Size; row++)
        {
            for (var col = 0; col < Size; col++)
            {
                var piece = grid[col][row];
                if ((int)piece * sign <= 0) continue;
                var king = IsKing(piece);
                var backwardCaptures = king || rules.BackwardsCapture;
                if (TryShortStep(grid, piece, col, row, -1, yDir, true) != StepKind.None) return true;
                if (TryShortStep(grid, piece, col, row, 1, yDir, true) != StepKind.None) return true;
                if (backwardCaptures && TryShortStep(grid, piece, col, row, -1, -yDir, king) != StepKind.None) return true;
                if (backwardCaptures && TryShortStep(grid, piece, col, row, 1, -yDir, king) != StepKind.None) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Leaf count of the move tree from a position (perft): the moves at the last ply are counted without being
    /// played. Used to check move generation against published counts.
    /// </summary>
    public static long Perft(BoardState state, BoardRules rules, BoardPlayerType player, int depth)
    {
        if (depth <= 0) return 1;
        // One board and one move list per ply, reused for every position of that ply.
        var boards = new BoardState[depth];
        var lists = new MoveList[depth];
        boards[0] = new BoardState(state);
        for (var ply = 0; ply < depth; ply++)
        {
            if (ply > 0) boards[ply] = new BoardState(state.BoardSize);
            lists[ply] = new MoveList();
        }
        return Perft(boards, lists, 0, rules, player, depth);
    }

    private static long Perft(BoardState[] boards, MoveList[] lists, int ply, BoardRules rules, BoardPlayerType player, int depth)
    {
        var board = boards[ply];
        var moves = lists[ply];
        GetValidMovesOnPrivateBoard(board, rules, player, moves);
        if (depth == 1) return moves.Count;
        var next = player == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1;
        var child = boards[ply + 1];
        long total = 0;
        for (var i = 0; i < moves.Count; i++)
        {
            child.CopyFrom(board);
            child.ApplyMove(moves[i], rules);
            total += Perft(boards, lists, ply + 1, rules, next, depth - 1);
        }
        return total;
    }

    /// <summary>
    /// Generates the complete moves of one piece and appends them to <paramref name="moveList"/>.
    /// <paramref name="cPiece"/> is the piece's value, (<paramref name="col"/>, <paramref name="row"/>) the cell it
    /// stands on, <paramref name="boardMove"/> the move in progress (null at the top level) and
    /// <paramref name="mustJump"/> true in a continuation after a capture. The board is never changed: capture
    /// steps are tried on a private copy.
    /// </summary>
    public static void GetValidMovesForPosition(BoardState state, List<BoardMove> moveList, BoardRules rules, EBoardPiece cPiece,
        int col, int row, int yDir, BoardMove? boardMove, bool mustJump)
    {
        var moves = new MoveList();
        var generation = new Generation(moves, rules, state.PieceArray, gridIsPrivate: false);
        var branch = new Branch(moves, boardMove, col, row);
        GeneratePiece(ref generation, state.PieceArray, cPiece, col, row, yDir, ref branch, mustJump);
        moveList.AddRange(moves.TakeList());
    }

    /// <summary>
    /// The legal move of a side that equals the given one (same start, landings and captured cells), or null
    /// when the given move is not legal in that position.
    /// </summary>
    public static BoardMove? FindValidMove(BoardState state, BoardRules rules, BoardPlayerType player, BoardMove move)
    {
        return FindMove(GetValidMovesFlat(state, rules, player), move);
    }

    /// <summary>The first move of a list that equals the given one, or null.</summary>
    public static BoardMove? FindMove(IEnumerable<BoardMove> moves, BoardMove move)
    {
        foreach (var candidate in moves)
        {
            if (candidate.IsSameMove(move)) return candidate;
        }
        return null;
    }

    /// <summary>The move equal to the given one in a map of legal moves by start cell, or null.</summary>
    public static BoardMove? FindMove(IReadOnlyDictionary<int, List<BoardMove>> moves, BoardMove move)
    {
        var start = move.StartPosition;
        if ((uint)start.Col >= Size || (uint)start.Row >= Size) return null;
        return moves.TryGetValue(IndexOf(start), out var pieceMoves) ? FindMove(pieceMoves, move) : null;
    }

    private static void GeneratePiece(ref Generation generation, EBoardPiece[][] grid, EBoardPiece piece, int col, int row, int yDir,
        ref Branch branch, bool mustJump)
    {
        if (IsKing(piece) && generation.Rules.FlyingKing)
        {
            GenerateFlying(ref generation, grid, piece, col, row, yDir, ref branch, mustJump);
        }
        else
        {
            GenerateShort(ref generation, grid, piece, col, row, yDir, ref branch, mustJump);
        }
    }

    /// <summary>
    /// Men, and kings when kings do not fly: one diagonal square at a time. Men step only forward and capture
    /// backwards only when the rules allow it; a continuation only captures.
    /// </summary>
    private static void GenerateShort(ref Generation generation, EBoardPiece[][] grid, EBoardPiece piece,
        int col, int row, int yDir, ref Branch branch, bool mustJump)
    {
        var king = IsKing(piece);
        var backwards = king || generation.Rules.BackwardsCapture;
        var forwardSteps = !mustJump;
        var backwardSteps = king && !mustJump;

        var k0 = TryShortStep(grid, piece, col, row, -1, yDir, forwardSteps);
        var k1 = TryShortStep(grid, piece, col, row, 1, yDir, forwardSteps);
        var k2 = backwards ? TryShortStep(grid, piece, col, row, -1, -yDir, backwardSteps) : StepKind.None;
        var k3 = backwards ? TryShortStep(grid, piece, col, row, 1, -yDir, backwardSteps) : StepKind.None;
        var take = k0 == StepKind.Capture || k1 == StepKind.Capture || k2 == StepKind.Capture || k3 == StepKind.Capture
            ? StepKind.Capture
            : StepKind.Step;

        if (k0 == take) TakeShort(ref generation, grid, col, row, -1, yDir, take, yDir, ref branch);
        if (k1 == take) TakeShort(ref generation, grid, col, row, 1, yDir, take, yDir, ref branch);
        if (k2 == take) TakeShort(ref generation, grid, col, row, -1, -yDir, take, yDir, ref branch);
        if (k3 == take) TakeShort(ref generation, grid, col, row, 1, -yDir, take, yDir, ref branch);
    }

    private static StepKind TryShortStep(EBoardPiece[][] grid, EBoardPiece piece, int col, int row, int dx, int dy, bool plainAllowed)
    {
        var c = col + dx;
        var r = row + dy;
        if (!OnBoard(c, r)) return StepKind.None;
        var target = grid[c][r];
        if (target == EBoardPiece.None) return plainAllowed ? StepKind.Step : StepKind.None;
        if ((int)target * (int)piece > 0) return StepKind.None;
        var bc = c + dx;
        var br = r + dy;
        return OnBoard(bc, br) && grid[bc][br] == EBoardPiece.None ? StepKind.Capture : StepKind.None;
    }

    private static void TakeShort(ref Generation generation, EBoardPiece[][] grid, int col, int row, int dx, int dy,
        StepKind kind, int yDir, ref Branch branch)
    {
        var move = branch.Next();
        if (kind == StepKind.Step)
        {
            move.AddMove(col + dx, row + dy);
            return;
        }

        var landingCol = col + 2 * dx;
        var landingRow = row + 2 * dy;
        move.AddMove(landingCol, landingRow);
        move.AddJump(col + dx, row + dy);
        var work = generation.Writable(grid);
        var step = Step.Take(work, col, row, landingCol, landingRow, col + dx, row + dy, generation.Rules);
        var next = new Branch(generation.Moves, move, landingCol, landingRow);
        GeneratePiece(ref generation, work, work[landingCol][landingRow], landingCol, landingRow, yDir, ref next, true);
        step.TakeBack(work);
    }

    /// <summary>
    /// Flying kings: slides along whole diagonals and long-range captures. After a capture the king lands on
    /// a square from which it can capture again when there is one; it never turns back along the line it came by.
    /// </summary>
    private static void GenerateFlying(ref Generation generation, EBoardPiece[][] grid, EBoardPiece piece,
        int col, int row, int yDir, ref Branch branch, bool mustJump)
    {
        var cameBy = branch.Given is { MovesCount: > 0 } given ? given.LastDirection : default;
        var hasLanding = branch.Given is { MovesCount: > 0 };

        // Per ray: slide length or candidate count, and the captured cell of a capture ray.
        Span<int> counts = stackalloc int[4];
        Span<int> capturedCols = stackalloc int[4];
        Span<int> capturedRows = stackalloc int[4];
        var anyCapture = false;
        for (var ray = 0; ray < 4; ray++)
        {
            var dx = RayCols[ray];
            var dy = RayRows[ray];
            counts[ray] = 0;
            capturedCols[ray] = -1;
            if (hasLanding && dx == -cameBy.Col && dy == -cameBy.Row) continue;

            var c = col + dx;
            var r = row + dy;
            var empty = 0;
            while (OnBoard(c, r) && grid[c][r] == EBoardPiece.None)
            {
                empty++;
                c += dx;
                r += dy;
            }
            if (OnBoard(c, r) && (int)grid[c][r] * (int)piece < 0)
            {
                var nc = c + dx;
                var nr = r + dy;
                var candidates = 0;
                while (OnBoard(nc, nr) && grid[nc][nr] == EBoardPiece.None)
                {
                    candidates++;
                    nc += dx;
                    nr += dy;
                }
                if (candidates > 0)
                {
                    counts[ray] = candidates;
                    capturedCols[ray] = c;
                    capturedRows[ray] = r;
                    anyCapture = true;
                    continue;
                }
            }
            counts[ray] = empty;
        }

        for (var ray = 0; ray < 4; ray++)
        {
            var dx = RayCols[ray];
            var dy = RayRows[ray];
            if (anyCapture)
            {
                if (capturedCols[ray] >= 0)
                {
                    TakeFlyingCapture(ref generation, grid, piece, col, row, dx, dy, capturedCols[ray], capturedRows[ray], counts[ray], yDir, ref branch);
                }
            }
            else if (!mustJump)
            {
                for (var i = 1; i <= counts[ray]; i++) branch.Next().AddMove(col + i * dx, row + i * dy);
            }
        }
    }

    private static void TakeFlyingCapture(ref Generation generation, EBoardPiece[][] grid, EBoardPiece piece,
        int col, int row, int dx, int dy, int capturedCol, int capturedRow, int candidates, int yDir, ref Branch branch)
    {
        // Candidates from which the capture can go on sideways, judged on the board before this capture.
        var qualifying = 0;
        for (var i = 1; i <= candidates; i++)
        {
            var c = capturedCol + i * dx;
            var r = capturedRow + i * dy;
            if (CanCaptureFrom(grid, piece, c, r, -dx, dy) || CanCaptureFrom(grid, piece, c, r, dx, -dy)) qualifying |= 1 << i;
        }
        if (qualifying == 0 && CanCaptureFrom(grid, piece, capturedCol + candidates * dx, capturedRow + candidates * dy, dx, dy))
        {
            qualifying = 1 << candidates;
        }

        for (var i = 1; i <= candidates; i++)
        {
            var landingCol = capturedCol + i * dx;
            var landingRow = capturedRow + i * dy;
            if (qualifying != 0 && (qualifying & (1 << i)) == 0) continue;
            var move = branch.Next();
            move.AddMove(landingCol, landingRow);
            move.AddJump(capturedCol, capturedRow);
            if (qualifying == 0) continue;

            var work = generation.Writable(grid);
            var step = Step.Take(work, col, row, landingCol, landingRow, capturedCol, capturedRow, generation.Rules);
            var next = new Branch(generation.Moves, move, landingCol, landingRow);
            GeneratePiece(ref generation, work, piece, landingCol, landingRow, yDir, ref next, false);
            step.TakeBack(work);
        }
    }

    /// <summary>
    /// Whether a king on (col, row) could capture along (dx, dy): over empty squares to an opponent's piece
    /// with an empty square right behind it.
    /// </summary>
    private static bool CanCaptureFrom(EBoardPiece[][] grid, EBoardPiece piece, int col, int row, int dx, int dy)
    {
        var c = col + dx;
        var r = row + dy;
        while (OnBoard(c, r) && grid[c][r] == EBoardPiece.None)
        {
            c += dx;
            r += dy;
        }
        if (!OnBoard(c, r) || (int)grid[c][r] * (int)piece >= 0) return false;
        c += dx;
        r += dy;
        return OnBoard(c, r) && grid[c][r] == EBoardPiece.None;
    }

    private static bool OnBoard(int col, int row) => (uint)col < Size && (uint)row < Size;

    private static void CheckIndex(int index)
    {
        if ((uint)index > 63) throw new ArgumentOutOfRangeException(nameof(index), index, "A cell index lies between 0 and 63.");
    }

    private enum StepKind
    {
        None,
        Step,
        Capture,
    }

    /// <summary>
    /// What one generation call works with: the move list it fills, the rule set, the board it reads and the grid
    /// on which capture steps are tried. A board nobody else can see is itself that grid; otherwise a copy is made
    /// at the first capture step and serves every later one. Each step is taken back before the next, so the
    /// working grid always holds the position being generated from.
    /// </summary>
    private struct Generation
    {
        public readonly MoveList Moves;
        public readonly BoardRules Rules;
        public readonly EBoardPiece[][] Source;
        private EBoardPiece[][]? _work;

        public Generation(MoveList moves, BoardRules rules, EBoardPiece[][] source, bool gridIsPrivate)
        {
            Moves = moves;
            Rules = rules;
            Source = source;
            _work = gridIsPrivate ? source : null;
        }

        /// <summary>The grid to try a capture step on, holding the same position as <paramref name="current"/>.</summary>
        public EBoardPiece[][] Writable(EBoardPiece[][] current)
        {
            if (_work != null) return _work;
            var copy = new EBoardPiece[current.Length][];
            for (var col = 0; col < current.Length; col++) copy[col] = (EBoardPiece[])current[col].Clone();
            _work = copy;
            return copy;
        }
    }

    /// <summary>
    /// One capture step tried on a working grid, as <see cref="BoardState.ApplySingleMove"/> plays a step that is
    /// not a move's last: the piece moves (crowned on its far row when the rules crown during a capture) and the
    /// captured piece goes. <see cref="TakeBack"/> puts the three cells back as they were.
    /// </summary>
    private readonly struct Step
    {
        private readonly int _fromCol, _fromRow, _toCol, _toRow, _capturedCol, _capturedRow;
        private readonly EBoardPiece _fromPiece, _toPiece, _capturedPiece;

        private Step(int fromCol, int fromRow, int toCol, int toRow, int capturedCol, int capturedRow,
            EBoardPiece fromPiece, EBoardPiece toPiece, EBoardPiece capturedPiece)
        {
            _fromCol = fromCol;
            _fromRow = fromRow;
            _toCol = toCol;
            _toRow = toRow;
            _capturedCol = capturedCol;
            _capturedRow = capturedRow;
            _fromPiece = fromPiece;
            _toPiece = toPiece;
            _capturedPiece = capturedPiece;
        }

        public static Step Take(EBoardPiece[][] grid, int fromCol, int fromRow, int toCol, int toRow, int capturedCol, int capturedRow, BoardRules rules)
        {
            var step = new Step(fromCol, fromRow, toCol, toRow, capturedCol, capturedRow,
                grid[fromCol][fromRow], grid[toCol][toRow], grid[capturedCol][capturedRow]);
            var piece = step._fromPiece;
            if (IsMan(piece) && rules.CoronationDuringAttack && toRow == (piece < 0 ? 7 : 0)) piece = Crowned(piece);
            grid[fromCol][fromRow] = EBoardPiece.None;
            grid[toCol][toRow] = piece;
            grid[capturedCol][capturedRow] = EBoardPiece.None;
            return step;
        }

        public void TakeBack(EBoardPiece[][] grid)
        {
            grid[_capturedCol][_capturedRow] = _capturedPiece;
            grid[_toCol][_toRow] = _toPiece;
            grid[_fromCol][_fromRow] = _fromPiece;
        }
    }

    /// <summary>
    /// Hands out the moves that the results of one generation step extend. The first result extends the move in
    /// progress (at the top level a new move, listed when it is made); every further result extends a fresh copy
    /// of the move as it was when the step began, listed when it is made.
    /// </summary>
    private struct Branch
    {
        private readonly MoveList _moveList;
        private readonly int _col;
        private readonly int _row;
        private readonly int _movesAtEntry;
        private readonly int _jumpsAtEntry;
        private readonly EMoveType _typeAtEntry;
        private bool _firstTaken;

        public Branch(MoveList moveList, BoardMove? given, int col, int row)
        {
            _moveList = moveList;
            Given = given;
            _col = col;
            _row = row;
            _movesAtEntry = given?.MovesCount ?? 0;
            _jumpsAtEntry = given?.JumpsCount ?? 0;
            _typeAtEntry = given?.MoveType ?? EMoveType.Move;
            _firstTaken = false;
        }

        /// <summary>The move in progress handed to this step, null at the top level.</summary>
        public BoardMove? Given { get; }

        public BoardMove Next()
        {
            if (!_firstTaken)
            {
                _firstTaken = true;
                return Given ?? _moveList.Add(_col, _row);
            }
            return Given == null ? _moveList.Add(_col, _row) : _moveList.AddCopy(Given, _movesAtEntry, _jumpsAtEntry, _typeAtEntry);
        }
    }
}
