/*
 * Pins down the value types beneath the rules: cell numbering, the board with its text form, and
 * the move record. Saved positions and log lines rely on the exact texts, so these are compared
 * character by character. Other tests guard sharing: assigning a board shares its grid, while the
 * copy constructors of boards and moves give independent data. Coordinates are column first, then
 * row, although the board text runs row by row.
 */
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Rules;

public class BoardModelTests
{
    /// <summary>
    /// The index is row * 8 + column, so column 5 in row 6 is 6 * 8 + 5 = 53.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 63)]
    [InlineData(0, 1, 8)]
    [InlineData(5, 6, 53)]
    public void Cell_index_and_coordinates_convert_both_ways(int col, int row, int index)
    {
        Assert.Equal(index, Board.IndexOf(col, row));
        Assert.Equal(index, Board.IndexOf(new CellPosition(col, row)));
        Assert.Equal((col, row), Board.CoordOf(index));
        Assert.Equal(new CellPosition(col, row), Board.CellPositionOf(index));
    }

    /// <summary>
    /// These are the nearest values on either side of the valid range 0 to 63.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(64)]
    public void A_cell_index_outside_the_board_is_an_index_error(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Board.CoordOf(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => Board.CellPositionOf(index));
    }

    [Fact]
    public void Board_text_of_an_empty_board_is_64_zeros_without_a_trailing_separator()
    {
        Assert.Equal(string.Join(";", Enumerable.Repeat("0", 64)), new BoardState(8).ToString());
    }

    [Fact]
    public void Initial_position_has_its_documented_board_text()
    {
        // The eight groups are rows 0 to 7. Player 1 has the negative values and starts on rows 0
        // to 2, Player 2 the positive ones on rows 5 to 7. Pieces stand only where column plus row
        // is odd.
        var expected = string.Join(";",
            "0;-1;0;-1;0;-1;0;-1", "-1;0;-1;0;-1;0;-1;0", "0;-1;0;-1;0;-1;0;-1",
            "0;0;0;0;0;0;0;0", "0;0;0;0;0;0;0;0",
            "1;0;1;0;1;0;1;0", "0;1;0;1;0;1;0;1", "1;0;1;0;1;0;1;0");

        Assert.Equal(expected, Board.GenerateInitialState().ToString());
    }

    [Fact]
    public void Board_text_reads_back_into_the_same_board()
    {
        // One piece of each kind, so every value has to survive the round trip.
        var board = TestRules.Board((1, 0, EBoardPiece.P1King), (6, 7, EBoardPiece.P2King), (3, 4, EBoardPiece.P2Piece), (2, 1, EBoardPiece.P1Piece));
        var read = new BoardState(8);

        read.OverrideBoard(board.ToString());

        Assert.Equal(board.ToString(), read.ToString());
        // Equal texts alone would not show that a cell lands at the right column and row.
        Assert.Equal(EBoardPiece.P2Piece, read[3, 4]);
    }

    [Fact]
    public void Copying_the_value_shares_the_grid_but_the_copy_constructor_does_not()
    {
        var board = Board.GenerateInitialState();
        // Plain assignment leaves both variables on one grid, so the write at (3, 3) shows up in
        // board. Code that wants a scratch position must use the copy constructor.
        var shared = board;
        var independent = new BoardState(board);

        shared[3, 3] = EBoardPiece.P1King;
        independent[4, 4] = EBoardPiece.P2King;

        Assert.Equal(EBoardPiece.P1King, board[3, 3]);
        Assert.Equal(EBoardPiece.None, board[4, 4]);
        Assert.Equal(EBoardPiece.None, independent[3, 3]);
    }

    [Fact]
    public void MakeKings_crowns_men_on_their_far_rows_only()
    {
        // The first two men stand on their far rows, 7 for Player 1 and 0 for Player 2. The other
        // two stand on the opponent's far row, which must not crown them.
        var board = TestRules.Board((1, 7, EBoardPiece.P1Piece), (2, 0, EBoardPiece.P2Piece), (3, 0, EBoardPiece.P1Piece), (4, 7, EBoardPiece.P2Piece));
        Assert.False(board.Player1HasKings());

        board.MakeKings();

        Assert.Equal(EBoardPiece.P1King, board[1, 7]);
        Assert.Equal(EBoardPiece.P2King, board[2, 0]);
        Assert.Equal(EBoardPiece.P1Piece, board[3, 0]);
        Assert.Equal(EBoardPiece.P2Piece, board[4, 7]);
        Assert.True(board.Player1HasKings());
    }

    [Fact]
    public void Board_picture_writes_one_line_per_row()
    {
        var picture = TestRules.Board((0, 0, EBoardPiece.P1King), (1, 0, EBoardPiece.P1Piece), (2, 0, EBoardPiece.P2Piece), (3, 0, EBoardPiece.P2King)).ToPicture();

        var lines = picture.Split("\r\n");
        Assert.Equal(8, lines.Length);
        Assert.Equal("1K|1P|2P|2K|  |  |  |  |", lines[0]);
        // The text ends in a lone carriage return, which the split on the full line break leaves
        // on the last row.
        Assert.Equal("  |  |  |  |  |  |  |  |\r", lines[7]);
    }

    [Fact]
    public void Debug_text_of_a_capture_and_of_a_plain_step()
    {
        var capture = new BoardMove(2, 1);
        capture.AddMove(4, 3);
        capture.AddJump(3, 2);
        var step = new BoardMove(1, 2);
        step.AddMove(0, 3);

        // Every cell is followed by "; ", including the last one, and the Jumps line is left out
        // when nothing was captured.
        Assert.Equal("[2; 1]\r\nMoves: (4; 3); \r\nJumps: (3; 2); ", capture.ToString());
        Assert.Equal("[1; 2]\r\nMoves: (0; 3); ", step.ToString());
    }

    [Fact]
    public void A_move_records_unit_directions_and_becomes_a_jump_with_its_first_captured_cell()
    {
        var move = new BoardMove(0, 7);
        move.AddMove(3, 4);
        Assert.Equal(EMoveType.Move, move.MoveType);
        move.AddJump(2, 5);
        move.AddMove(5, 6);

        // Each direction runs from the previous stop, not from the start: (0, 7) to (3, 4) is (3,
        // -3), reduced to (1, -1), and (3, 4) to (5, 6) is (2, 2), reduced to (1, 1).
        Assert.Equal(new[] { new CellPosition(1, -1), new CellPosition(1, 1) }, move.Directions);
        Assert.Equal(EMoveType.Jump, move.MoveType);
        Assert.Equal(new CellPosition(3, 4), move.First);
        Assert.Equal(new CellPosition(5, 6), move.Last);
        Assert.Equal(2, move.MovesCount);
        Assert.Equal(1, move.JumpsCount);
    }

    [Fact]
    public void Directions_asked_before_a_landing_is_added_stay_up_to_date()
    {
        var move = new BoardMove(2, 2);
        move.AddMove(4, 4);
        // This read matters: a list computed once and kept would miss the landing added next.
        Assert.Single(move.Directions);

        move.AddMove(2, 6);

        Assert.Equal(new[] { new CellPosition(1, 1), new CellPosition(-1, 1) }, move.Directions);
    }

    [Fact]
    public void Copy_of_a_move_is_independent()
    {
        var move = new BoardMove(2, 1);
        move.AddMove(4, 3);
        move.AddJump(3, 2);
        var copy = new BoardMove(move);

        copy.AddMove(6, 5);
        copy.AddJump(5, 4);

        // Growing the copy must not lengthen the lists of the move it came from.
        Assert.Equal(1, move.MovesCount);
        Assert.Equal(1, move.JumpsCount);
        Assert.Equal(EMoveType.Jump, copy.MoveType);
        Assert.Equal(move.StartPosition, copy.StartPosition);
    }

    [Fact]
    public void First_and_Last_of_a_move_without_landings_are_index_errors()
    {
        // The start position is not a landing, so there is no first or last one yet.
        var move = new BoardMove(3, 3);

        Assert.Throws<ArgumentOutOfRangeException>(() => move.First);
        Assert.Throws<ArgumentOutOfRangeException>(() => move.Last);
    }

    [Fact]
    public void Cell_position_text_is_column_then_row()
    {
        Assert.Equal("3; 4", new CellPosition(3, 4).ToString());
    }
}
