namespace Checkers.Game.Rules;

/// <summary>
/// The rules of play: the initial position, cell numbering and the legal moves of one side under a rule set.
/// Captures are compulsory and a capture chain is one complete move taken to its end. Pieces are generated in
/// scan order (row 0 to 7, column 0 to 7 within a row), so the results are deterministic.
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
        var yDir = DirectionOf(player);
        var sign = player == BoardPlayerType.Player1 ? -1 : 1;
        var grid = state.PieceArray;
        var moves = new List<BoardMove>();
        var maxJumps = 0;
        for (var row = 0; row < Size; row++)
        {
            for (var col = 0; col < Size; col++)
            {
                var piece = grid[col][row];
                if ((int)piece * sign <= 0) continue;
                var first = moves.Count;
                GetValidMovesForPosition(state, moves, rules, piece, col, row, yDir, null, false);
                for (var i = first; i < moves.Count; i++)
                {
                    if (moves[i].JumpsCount > maxJumps) maxJumps = moves[i].JumpsCount;
                }
            }
        }

        if (maxJumps > 0)
        {
            // Captures are compulsory: plain moves go, and under the most-captures rule so do shorter chains.
            var minJumps = rules.MustCaptureMost ? maxJumps : 1;
            var kept = 0;
            for (var i = 0; i < moves.Count; i++)
            {
                if (moves[i].JumpsCount >= minJumps) moves[kept++] = moves[i];
            }
            moves.RemoveRange(kept, moves.Count - kept);
        }
        return moves;
    }

    /// <summary>
    /// Leaf count of the move tree from a position (perft): the moves at the last ply are counted without being
    /// played. Used to check move generation against published counts.
    /// </summary>
    public static long Perft(BoardState state, BoardRules rules, BoardPlayerType player, int depth)
    {
        var moves = GetValidMovesFlat(state, rules, player);
        if (depth <= 1) return depth == 1 ? moves.Count : 1;
        var next = player == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1;
        long total = 0;
        foreach (var move in moves)
        {
            var child = new BoardState(state);
            child.ApplyMove(move, rules);
            total += Perft(child, rules, next, depth - 1);
        }
        return total;
    }

    /// <summary>
    /// Generates the complete moves of one piece and appends them to <paramref name="moveList"/>.
    /// <paramref name="cPiece"/> is the piece's value, (<paramref name="col"/>, <paramref name="row"/>) the cell it
    /// stands on, <paramref name="boardMove"/> the move in progress (null at the top level) and
    /// <paramref name="mustJump"/> true in a continuation after a capture. The board is never changed: every
    /// capture step is tried on a private copy.
    /// </summary>
    public static void GetValidMovesForPosition(BoardState state, List<BoardMove> moveList, BoardRules rules, EBoardPiece cPiece,
        int col, int row, int yDir, BoardMove? boardMove, bool mustJump)
    {
        var branch = new Branch(moveList, boardMove, col, row);
        if (IsKing(cPiece) && rules.FlyingKing)
        {
            GenerateFlying(state, moveList, rules, cPiece, col, row, yDir, ref branch, mustJump);
        }
        else
        {
            GenerateShort(state, moveList, rules, cPiece, col, row, yDir, ref branch, mustJump);
        }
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

    /// <summary>
    /// Men, and kings when kings do not fly: one diagonal square at a time. Men step only forward and capture
    /// backwards only when the rules allow it; a continuation only captures.
    /// </summary>
    private static void GenerateShort(BoardState state, List<BoardMove> moveList, BoardRules rules, EBoardPiece piece,
        int col, int row, int yDir, ref Branch branch, bool mustJump)
    {
        var grid = state.PieceArray;
        var king = IsKing(piece);
        var backwards = king || rules.BackwardsCapture;
        var forwardSteps = !mustJump;
        var backwardSteps = king && !mustJump;

        var k0 = TryShortStep(grid, piece, col, row, -1, yDir, forwardSteps);
        var k1 = TryShortStep(grid, piece, col, row, 1, yDir, forwardSteps);
        var k2 = backwards ? TryShortStep(grid, piece, col, row, -1, -yDir, backwardSteps) : StepKind.None;
        var k3 = backwards ? TryShortStep(grid, piece, col, row, 1, -yDir, backwardSteps) : StepKind.None;
        var take = k0 == StepKind.Capture || k1 == StepKind.Capture || k2 == StepKind.Capture || k3 == StepKind.Capture
            ? StepKind.Capture
            : StepKind.Step;

        if (k0 == take) TakeShort(state, moveList, rules, col, row, -1, yDir, take, yDir, ref branch);
        if (k1 == take) TakeShort(state, moveList, rules, col, row, 1, yDir, take, yDir, ref branch);
        if (k2 == take) TakeShort(state, moveList, rules, col, row, -1, -yDir, take, yDir, ref branch);
        if (k3 == take) TakeShort(state, moveList, rules, col, row, 1, -yDir, take, yDir, ref branch);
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

    private static void TakeShort(BoardState state, List<BoardMove> moveList, BoardRules rules, int col, int row, int dx, int dy,
        StepKind kind, int yDir, ref Branch branch)
    {
        var move = branch.Next();
        if (kind == StepKind.Step)
        {
            move.AddMove(col + dx, row + dy);
            return;
        }

        var landing = new CellPosition(col + 2 * dx, row + 2 * dy);
        var captured = new CellPosition(col + dx, row + dy);
        move.AddMove(landing.Col, landing.Row);
        move.AddJump(captured.Col, captured.Row);
        var copy = new BoardState(state);
        copy.ApplySingleMove(new CellPosition(col, row), landing, captured, rules, 1);
        GetValidMovesForPosition(copy, moveList, rules, copy[landing], landing.Col, landing.Row, yDir, move, true);
    }

    /// <summary>
    /// Flying kings: slides along whole diagonals and long-range captures. After a capture the king lands on
    /// a square from which it can capture again when there is one; it never turns back along the line it came by.
    /// </summary>
    private static void GenerateFlying(BoardState state, List<BoardMove> moveList, BoardRules rules, EBoardPiece piece,
        int col, int row, int yDir, ref Branch branch, bool mustJump)
    {
        var grid = state.PieceArray;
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
                    TakeFlyingCapture(state, moveList, rules, piece, col, row, dx, dy, capturedCols[ray], capturedRows[ray], counts[ray], yDir, ref branch);
                }
            }
            else if (!mustJump)
            {
                for (var i = 1; i <= counts[ray]; i++) branch.Next().AddMove(col + i * dx, row + i * dy);
            }
        }
    }

    private static void TakeFlyingCapture(BoardState state, List<BoardMove> moveList, BoardRules rules, EBoardPiece piece,
        int col, int row, int dx, int dy, int capturedCol, int capturedRow, int candidates, int yDir, ref Branch branch)
    {
        var grid = state.PieceArray;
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

        var captured = new CellPosition(capturedCol, capturedRow);
        for (var i = 1; i <= candidates; i++)
        {
            var landing = new CellPosition(capturedCol + i * dx, capturedRow + i * dy);
            if (qualifying != 0 && (qualifying & (1 << i)) == 0) continue;
            var move = branch.Next();
            move.AddMove(landing.Col, landing.Row);
            move.AddJump(capturedCol, capturedRow);
            if (qualifying == 0) continue;

            var copy = new BoardState(state);
            copy.ApplySingleMove(new CellPosition(col, row), landing, captured, rules, 1);
            GetValidMovesForPosition(copy, moveList, rules, piece, landing.Col, landing.Row, yDir, move, false);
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
    /// Hands out the moves that the results of one generation step extend. The first result extends the move in
    /// progress (at the top level a new move, listed when it is made); every further result extends a fresh copy
    /// of the move as it was when the step began, listed when it is made.
    /// </summary>
    private struct Branch
    {
        private readonly List<BoardMove> _moveList;
        private readonly int _col;
        private readonly int _row;
        private readonly int _movesAtEntry;
        private readonly int _jumpsAtEntry;
        private readonly EMoveType _typeAtEntry;
        private bool _firstTaken;

        public Branch(List<BoardMove> moveList, BoardMove? given, int col, int row)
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
                if (Given != null) return Given;
                var created = new BoardMove(_col, _row);
                _moveList.Add(created);
                return created;
            }
            var fresh = Given == null ? new BoardMove(_col, _row) : new BoardMove(Given, _movesAtEntry, _jumpsAtEntry, _typeAtEntry);
            _moveList.Add(fresh);
            return fresh;
        }
    }
}
