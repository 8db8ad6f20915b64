/*
 * Tests move generation and the application of moves on small boards. A typical test sets up a
 * position, generates moves under one rule set and compares their text form, in order, with a list
 * worked out by hand. The text gives the start and the landings joined by dashes, then an x before
 * each captured square: 2,2-4,4x3,3 jumps from (2,2) to (4,4) over (3,3). The last tests pass
 * moves to ApplyMove or ApplySingleMove and inspect the board afterwards.
 */
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Rules;

public class MoveGenerationTests
{
    private const EBoardPiece P1 = EBoardPiece.P1Piece;
    private const EBoardPiece K1 = EBoardPiece.P1King;
    private const EBoardPiece P2 = EBoardPiece.P2Piece;

    [Fact]
    public void Initial_position_gives_Player1_seven_moves_on_four_pieces()
    {
        var map = Board.GetValidMoves(Board.GenerateInitialState(), TestRules.English, BoardPlayerType.Player1);

        // The map is keyed by row * 8 + column, so (1,2) is 2 * 8 + 1 = 17. The men on columns 1,
        // 3 and 5 have two steps each and the one at the edge has one, 7 in all.
        Assert.Equal(new[] { 17, 19, 21, 23 }, map.Keys);
        Assert.Equal(7, map.Values.Sum(moves => moves.Count));
        Assert.Equal(new[] { "1,2-0,3", "1,2-2,3" }, TestRules.Describe(map[17]));
        Assert.Equal(new[] { "7,2-6,3" }, TestRules.Describe(map[23]));
    }

    [Fact]
    public void Initial_position_gives_Player2_seven_moves_on_four_pieces()
    {
        var map = Board.GetValidMoves(Board.GenerateInitialState(), TestRules.English, BoardPlayerType.Player2);

        // Row 5 starts at index 40, so 42 is the man on (2,5). Player2 steps towards row 0, from 5
        // to 4.
        Assert.Equal(new[] { 40, 42, 44, 46 }, map.Keys);
        Assert.Equal(7, map.Values.Sum(moves => moves.Count));
        Assert.Equal(new[] { "2,5-1,4", "2,5-3,4" }, TestRules.Describe(map[42]));
    }

    /// <summary>
    /// Ties the two generators together: joining the map's lists in the order the map yields them
    /// must give the flat list, move for move.
    /// </summary>
    [Fact]
    public void The_flat_list_is_the_maps_lists_in_scan_order()
    {
        var board = Board.GenerateInitialState();
        var rules = TestRules.Russian;

        var flat = Board.GetValidMovesFlat(board, rules, BoardPlayerType.Player2);
        var map = Board.GetValidMoves(board, rules, BoardPlayerType.Player2);

        Assert.Equal(TestRules.Describe(map.Values.SelectMany(moves => moves)), TestRules.Describe(flat));
    }

    /// <summary>
    /// The man on (5,2) could step, but once any piece can capture, its square is missing from the
    /// map altogether instead of having an empty list.
    /// </summary>
    [Fact]
    public void A_capture_is_compulsory_and_listed_under_its_piece_alone()
    {
        var board = TestRules.Board((1, 2, P1), (2, 3, P2), (5, 2, P1));

        var map = Board.GetValidMoves(board, TestRules.English, BoardPlayerType.Player1);

        Assert.Equal(new[] { 17 }, map.Keys);
        Assert.Equal(new[] { "1,2-3,4x2,3" }, TestRules.Describe(map[17]));
    }

    /// <summary>
    /// The man on (5,0) takes two, (6,1) and (6,3), and the man on (1,2) takes one. Without the
    /// rule both captures are legal, in scan order; with it only the chain of two remains.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "5,0-7,2-5,4x6,1x6,3", "1,2-3,4x2,3" })]
    [InlineData(true, new[] { "5,0-7,2-5,4x6,1x6,3" })]
    public void Most_captures_rule_keeps_only_the_longest_chains(bool mustCaptureMost, string[] expected)
    {
        var rules = TestRules.English;
        rules.MustCaptureMost = mustCaptureMost;
        var board = TestRules.Board((1, 2, P1), (2, 3, P2), (5, 0, P1), (6, 1, P2), (6, 3, P2));

        Assert.Equal(expected, TestRules.Describe(Board.GetValidMovesFlat(board, rules, BoardPlayerType.Player1)));
    }

    /// <summary>
    /// Both chains begin by taking (3,3) and landing on (4,4). From there (3,5) and (5,5) can each
    /// be taken, so the shared first jump appears in two moves, with the leftward branch first.
    /// </summary>
    [Fact]
    public void A_branching_chain_lists_the_first_continuation_first()
    {
        var board = TestRules.Board((2, 2, P1), (3, 3, P2), (3, 5, P2), (5, 5, P2));

        var moves = Board.GetValidMovesFlat(board, TestRules.English, BoardPlayerType.Player1);

        Assert.Equal(new[] { "2,2-4,4-2,6x3,3x3,5", "2,2-4,4-6,6x3,3x5,5" }, TestRules.Describe(moves));
    }

    /// <summary>
    /// In the first case the man behind is ignored and both forward steps remain. In the second it
    /// can be taken, and the compulsory capture removes the steps. In the third the rule is on but
    /// nobody stands behind, which shows that it permits captures and not backward steps.
    /// </summary>
    [Theory]
    [InlineData(false, true, new[] { "3,3-2,4", "3,3-4,4" })]
    [InlineData(true, true, new[] { "3,3-1,1x2,2" })]
    [InlineData(true, false, new[] { "3,3-2,4", "3,3-4,4" })]
    public void Men_capture_backwards_only_under_the_rule_and_never_step_backwards(bool backwardsCapture, bool manBehind, string[] expected)
    {
        var rules = TestRules.English;
        rules.BackwardsCapture = backwardsCapture;
        var board = manBehind ? TestRules.Board((3, 3, P1), (2, 2, P2)) : TestRules.Board((3, 3, P1));

        Assert.Equal(expected, TestRules.Describe(Board.GetValidMovesFlat(board, rules, BoardPlayerType.Player1)));
    }

    /// <summary>
    /// The order of the steps is up-left, up-right, down-left, down-right. After the jump to (4,4)
    /// the king could still step, but a chain grows by captures alone, so the move ends there.
    /// </summary>
    [Fact]
    public void A_short_king_steps_all_ways_but_a_continuation_only_captures()
    {
        var rules = TestRules.English;

        var free = Board.GetValidMovesFlat(TestRules.Board((2, 2, K1)), rules, BoardPlayerType.Player1);
        var capture = Board.GetValidMovesFlat(TestRules.Board((2, 2, K1), (3, 3, P2)), rules, BoardPlayerType.Player1);

        Assert.Equal(new[] { "2,2-1,3", "2,2-3,3", "2,2-1,1", "2,2-3,1" }, TestRules.Describe(free));
        Assert.Equal(new[] { "2,2-4,4x3,3" }, TestRules.Describe(capture));
    }

    [Fact]
    public void A_flying_king_slides_the_whole_diagonal_nearest_square_first()
    {
        var moves = Board.GetValidMovesFlat(TestRules.Board((0, 7, K1)), TestRules.Russian, BoardPlayerType.Player1);

        Assert.Equal(new[] { "0,7-1,6", "0,7-2,5", "0,7-3,4", "0,7-4,3", "0,7-5,2", "0,7-6,1", "0,7-7,0" }, TestRules.Describe(moves));
    }

    /// <summary>
    /// The squares beyond (2,5) are free down to the edge, so one capture gives five moves that
    /// differ only in their landing, the nearest first.
    /// </summary>
    [Fact]
    public void A_flying_king_may_land_anywhere_behind_a_single_capture()
    {
        var moves = Board.GetValidMovesFlat(TestRules.Board((0, 7, K1), (2, 5, P2)), TestRules.Russian, BoardPlayerType.Player1);

        Assert.Equal(new[] { "0,7-3,4x2,5", "0,7-4,3x2,5", "0,7-5,2x2,5", "0,7-6,1x2,5", "0,7-7,0x2,5" }, TestRules.Describe(moves));
    }

    /// <summary>
    /// After taking (2,5) the king could stop on any of five squares, but only from (4,3) can it
    /// also take (5,4). The other landings are dropped, and the last jump again offers a choice,
    /// (6,5) or (7,6).
    /// </summary>
    [Fact]
    public void A_flying_king_lands_where_the_capture_goes_on()
    {
        var moves = Board.GetValidMovesFlat(TestRules.Board((0, 7, K1), (2, 5, P2), (5, 4, P2)), TestRules.Russian, BoardPlayerType.Player1);

        Assert.Equal(new[] { "0,7-4,3-6,5x2,5x5,4", "0,7-4,3-7,6x2,5x5,4" }, TestRules.Describe(moves));
    }

    /// <summary>
    /// From the corner (0,7) the only way on is back down the same diagonal, where (4,3) could be
    /// reached. That reversal is not allowed, so the capture of (1,6) ends there. The other chain
    /// turns at (5,2) to take (6,3). Under BR the single capture is missing, as a chain of two
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("RU", new[] { "3,4-0,7x1,6", "3,4-5,2-7,4x4,3x6,3" })]
    [InlineData("BR", new[] { "3,4-5,2-7,4x4,3x6,3" })]
    public void A_flying_king_never_turns_back_along_its_line(string code, string[] expected)
    {
        var board = TestRules.Board((3, 4, K1), (4, 3, P2), (6, 3, P2), (1, 6, P2));

        Assert.Equal(expected, TestRules.Describe(Board.GetValidMovesFlat(board, TestRules.ByCode(code), BoardPlayerType.Player1)));
    }

    [Theory]
    // Crowned during the capture: goes on as a king (a flying one when kings fly).
    [InlineData(true, false, true, new[] { "1,5-3,7-5,5x2,6x4,6" })]
    [InlineData(true, true, false, new[] { "1,5-3,7-6,4x2,6x5,5", "1,5-3,7-7,3x2,6x5,5" })]
    // Nothing more to take: the move ends on the far row, no slide appended.
    [InlineData(true, true, null, new[] { "1,5-3,7x2,6" })]
    // Without the rule the man goes on as a man, which cannot take backwards.
    [InlineData(false, false, true, new[] { "1,5-3,7x2,6" })]
    [InlineData(false, true, false, new[] { "1,5-3,7x2,6" })]
    public void Coronation_during_a_capture(bool coronationDuringAttack, bool flyingKing, bool? nearSecondMan, string[] expected)
    {
        var rules = new BoardRules { CoronationDuringAttack = coronationDuringAttack, FlyingKing = flyingKing };
        // Places the second man: true puts it on (4,6), next to the landing square (3,7), false on
        // (5,5), two squares away and within reach of a flying king only, and null leaves it out.
        var board = nearSecondMan switch
        {
            true => TestRules.Board((1, 5, P1), (2, 6, P2), (4, 6, P2)),
            false => TestRules.Board((1, 5, P1), (2, 6, P2), (5, 5, P2)),
            null => TestRules.Board((1, 5, P1), (2, 6, P2)),
        };

        Assert.Equal(expected, TestRules.Describe(Board.GetValidMovesFlat(board, rules, BoardPlayerType.Player1)));
    }

    /// <summary>
    /// Runs the flat and the grouped generator, for different sides and rule sets, on a position
    /// with long king chains, where a piece lifted or moved during the search and not put back
    /// would show.
    /// </summary>
    [Fact]
    public void Generation_leaves_the_board_unchanged()
    {
        var board = TestRules.Board((3, 0, K1), (4, 1, P2), (6, 5, P2), (3, 4, P2), (3, 2, P2), (1, 2, P1));
        var before = board.ToString();

        Board.GetValidMovesFlat(board, TestRules.Russian, BoardPlayerType.Player1);
        Board.GetValidMoves(board, TestRules.Brazilian, BoardPlayerType.Player2);

        Assert.Equal(before, board.ToString());
    }

    [Fact]
    public void A_flying_king_chain_may_end_on_a_square_it_captured_earlier()
    {
        var rules = TestRules.Russian;
        var board = TestRules.Board((3, 0, K1), (4, 1, P2), (6, 5, P2), (3, 4, P2), (3, 2, P2));

        var moves = Board.GetValidMovesFlat(board, rules, BoardPlayerType.Player1);
        // The king's last landing, (4,1), is the square of the first man it took. Other chains
        // exist too, so this one is picked by its text.
        var chain = Assert.Single(moves, move => TestRules.Describe(move) == "3,0-7,4-5,6-2,3-4,1x4,1x6,5x3,4x3,2");
        board.ApplyMove(chain, rules);

        // Captured squares must be cleared before the king is set down, or it would be wiped off
        // (4,1) along with the man taken there.
        Assert.Equal(K1, board[4, 1]);
        Assert.Equal(EBoardPiece.None, board[3, 0]);
        Assert.DoesNotContain(Enumerable.Range(0, 64), index => board[index % 8, index / 8] > 0);
        Assert.Equal(1, Enumerable.Range(0, 64).Count(index => board[index % 8, index / 8] != EBoardPiece.None));
    }

    /// <summary>
    /// The king goes round a square of four men and back to (2,2). The generator has to treat the
    /// start as empty for the last landing, and ApplyMove has to clear the start before placing the
    /// piece, or the king would vanish.
    /// </summary>
    [Fact]
    public void A_chain_that_ends_on_its_start_leaves_the_piece_there()
    {
        var rules = TestRules.English;
        var board = TestRules.Board((2, 2, K1), (3, 3, P2), (3, 5, P2), (1, 5, P2), (1, 3, P2));

        var moves = Board.GetValidMovesFlat(board, rules, BoardPlayerType.Player1);
        Assert.Equal("2,2-0,4-2,6-4,4-2,2x1,3x1,5x3,5x3,3", TestRules.Describe(moves[0]));
        board.ApplyMove(moves[0], rules);

        Assert.Equal(TestRules.Board((2, 2, K1)).ToString(), board.ToString());
    }

    /// <summary>
    /// The chain touches row 7 at (3,7) but ends on row 5, so a crown can only come from passing
    /// the far row. The move is parsed from text because without the rule the generator would stop
    /// at (3,7); ApplyMove carries out the chain it is given.
    /// </summary>
    [Theory]
    [InlineData(true, K1)]
    [InlineData(false, P1)]
    public void ApplyMove_crowns_a_man_whose_chain_passed_the_far_row_only_under_the_rule(bool coronationDuringAttack, EBoardPiece expected)
    {
        var rules = new BoardRules { CoronationDuringAttack = coronationDuringAttack };
        var board = TestRules.Board((1, 5, P1), (2, 6, P2), (4, 6, P2));

        board.ApplyMove(WireFormTests.Parse("1,5-3,7-5,5x2,6x4,6"), rules);

        Assert.Equal(expected, board[5, 5]);
        Assert.Equal(EBoardPiece.None, board[2, 6]);
        Assert.Equal(EBoardPiece.None, board[4, 6]);
    }

    /// <summary>
    /// The far row is 7 for Player1 and 0 for Player2. No capture is involved, so the crown comes
    /// from the final square alone.
    /// </summary>
    [Theory]
    [InlineData(BoardPlayerType.Player1, 1, 6, 0, 7, EBoardPiece.P1King)]
    [InlineData(BoardPlayerType.Player2, 2, 1, 3, 0, EBoardPiece.P2King)]
    public void ApplyMove_crowns_a_man_ending_on_its_far_row(BoardPlayerType player, int col, int row, int toCol, int toRow, EBoardPiece expected)
    {
        var board = TestRules.Board((col, row, player == BoardPlayerType.Player1 ? P1 : EBoardPiece.P2Piece));
        var move = new BoardMove(col, row);
        move.AddMove(toCol, toRow);

        board.ApplyMove(move, TestRules.English);

        Assert.Equal(expected, board[toCol, toRow]);
        Assert.Equal(EBoardPiece.None, board[col, row]);
    }

    /// <summary>
    /// A move that holds only its start square is accepted, and the man on (1,2) must be neither
    /// lifted nor crowned.
    /// </summary>
    [Fact]
    public void ApplyMove_of_a_move_without_landings_changes_nothing()
    {
        var board = Board.GenerateInitialState();
        var before = board.ToString();

        board.ApplyMove(new BoardMove(1, 2), TestRules.Russian);

        Assert.Equal(before, board.ToString());
    }

    /// <summary>
    /// With 0 moves left the step to row 7 is the last one and crowns without the rule. With 1 move
    /// left the man is still capturing, so it becomes a king only when coronation during an attack
    /// is allowed.
    /// </summary>
    [Theory]
    [InlineData(0, false, K1)]
    [InlineData(1, false, P1)]
    [InlineData(1, true, K1)]
    public void ApplySingleMove_crowns_on_the_last_step_or_during_a_capture_under_the_rule(int movesLeft, bool coronationDuringAttack, EBoardPiece expected)
    {
        var board = TestRules.Board((1, 5, P1), (2, 6, P2));

        board.ApplySingleMove(new CellPosition(1, 5), new CellPosition(3, 7), new CellPosition(2, 6), new BoardRules { CoronationDuringAttack = coronationDuringAttack }, movesLeft);

        Assert.Equal(expected, board[3, 7]);
        Assert.Equal(EBoardPiece.None, board[1, 5]);
        Assert.Equal(EBoardPiece.None, board[2, 6]);
    }
}
