/*
 * Checks the text form in which a move travels between two players, and the lookup that matches a
 * received move to a legal one. A cell is written as row * 8 + col, start and landings are joined
 * by colons, and captured cells follow a bar. Writing keeps the sender's view while reading turns
 * each cell to 7 - col, 7 - row, so a move has to be written and read twice to come back
 * unchanged. Parse builds moves from short descriptions and Read builds boards from text for the
 * tests that run them through BoardMove and Board.
 */
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Rules;

public class WireFormTests
{
    /// <summary>
    /// In the first row the start 2,1 gives 1 * 8 + 2 = 10, the landing 4,3 gives 3 * 8 + 4 = 28
    /// and the captured 3,2 gives 19. Without captures the bar is left out too.
    /// </summary>
    public static TheoryData<string, string> SentMoves => new()
    {
        // description (start-landings x captured), wire form
        { "2,1-4,3x3,2", "10:28|19" },
        { "1,2-0,3", "17:24" },
        { "2,1-4,3-6,5x3,2x5,4", "10:28:46|19:37" },
        { "2,1", "10" },
    };

    [Theory]
    [MemberData(nameof(SentMoves))]
    public void ToMessage_writes_cell_indices_in_the_senders_view(string description, string expected)
    {
        Assert.Equal(expected, Parse(description).ToMessage());
    }

    [Fact]
    public void FromMessage_turns_every_cell_half_a_turn()
    {
        // Half a turn takes 2,1 to 7 - 2, 7 - 1 = 5,6, and likewise 4,3 to 3,4 and 3,2 to 4,5. The
        // direction is not in the text, so it has to follow from the cells: 5,6 to 3,4 runs along
        // -1,-1. The captured cell is what makes the move a jump.
        var move = BoardMove.FromMessage("10:28|19");

        Assert.Equal(new CellPosition(5, 6), move.StartPosition);
        Assert.Equal(new[] { new CellPosition(3, 4) }, move.Moves);
        Assert.Equal(new[] { new CellPosition(-1, -1) }, move.Directions);
        Assert.Equal(new[] { new CellPosition(4, 5) }, move.Jumps);
        Assert.Equal(EMoveType.Jump, move.MoveType);
    }

    [Fact]
    public void FromMessage_of_a_start_alone_gives_a_move_without_landings()
    {
        var move = BoardMove.FromMessage("10");

        Assert.Equal(new CellPosition(5, 6), move.StartPosition);
        Assert.Equal(0, move.MovesCount);
        Assert.Equal(EMoveType.Move, move.MoveType);
    }

    [Fact]
    public void FromMessage_with_more_than_two_parts_takes_no_captured_cells()
    {
        // Two bars give three parts, and then even the well-formed 19 is dropped: the text is not
        // refused but read as a plain move.
        var move = BoardMove.FromMessage("10:28|19|5");

        Assert.Equal(new[] { new CellPosition(3, 4) }, move.Moves);
        Assert.Equal(0, move.JumpsCount);
        Assert.Equal(EMoveType.Move, move.MoveType);
    }

    /// <summary>
    /// The rows cover an empty field, a non-number, an index above 63 or below 0, and a number too
    /// large for an int. That last one must also surface as a FormatException, where a bare
    /// int.Parse would throw an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("10:")]
    [InlineData("10::28")]
    [InlineData("10:64")]
    [InlineData("-1:28")]
    [InlineData("10:28|")]
    [InlineData("10:28|1a")]
    [InlineData("10:99999999999")]
    public void FromMessage_refuses_a_field_that_is_no_cell_index(string message)
    {
        Assert.Throws<FormatException>(() => BoardMove.FromMessage(message));
        Assert.False(BoardMove.TryFromMessage(message, out var move));
        Assert.Null(move);
    }

    [Fact]
    public void TryFromMessage_of_a_good_text_gives_the_move()
    {
        Assert.True(BoardMove.TryFromMessage("17:24", out var move));
        Assert.Equal(new CellPosition(6, 5), move!.StartPosition);
        Assert.False(BoardMove.TryFromMessage(null, out _));
    }

    /// <summary>
    /// The code picks the rule set and the board travels as text. In the second row the four pieces
    /// stand in a ring: jumping 3,3, then 3,5, 1,5 and 1,3 brings the king back to 2,2, so start
    /// and last landing are the same cell.
    /// </summary>
    public static TheoryData<string, string> Positions => new()
    {
        { "UK", Board.GenerateInitialState().ToString() },
        { "UK", TestRules.Board((2, 2, EBoardPiece.P1King), (3, 3, EBoardPiece.P2Piece), (3, 5, EBoardPiece.P2Piece), (1, 5, EBoardPiece.P2Piece), (1, 3, EBoardPiece.P2Piece)).ToString() },
        { "RU", TestRules.Board((3, 0, EBoardPiece.P1King), (4, 1, EBoardPiece.P2Piece), (6, 5, EBoardPiece.P2Piece), (3, 4, EBoardPiece.P2Piece), (3, 2, EBoardPiece.P2Piece)).ToString() },
        { "RU", TestRules.Board((3, 4, EBoardPiece.P1King), (4, 3, EBoardPiece.P2Piece), (6, 3, EBoardPiece.P2Piece), (1, 6, EBoardPiece.P2Piece), (1, 2, EBoardPiece.P1Piece)).ToString() },
        { "BR", TestRules.Board((2, 2, EBoardPiece.P1Piece), (3, 3, EBoardPiece.P2Piece), (3, 5, EBoardPiece.P2Piece), (5, 5, EBoardPiece.P2Piece), (6, 6, EBoardPiece.P2King)).ToString() },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_move_survives_two_round_trips_through_the_wire_form(string code, string boardText)
    {
        var moves = Board.GetValidMovesFlat(Read(boardText), TestRules.ByCode(code), BoardPlayerType.Player1);
        Assert.NotEmpty(moves);

        foreach (var move in moves)
        {
            // One pass leaves the move turned: 10 is read as 5,6, which is written as 6 * 8 + 5 =
            // 53 and read as 2,1 again.
            var back = BoardMove.FromMessage(BoardMove.FromMessage(move.ToMessage()).ToMessage());

            Assert.Equal(move.StartPosition, back.StartPosition);
            Assert.Equal(move.Moves, back.Moves);
            Assert.Equal(move.Directions, back.Directions);
            Assert.Equal(move.Jumps, back.Jumps);
            Assert.Equal(move.MoveType, back.MoveType);
        }
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_sent_move_is_found_among_the_receivers_legal_moves(string code, string boardText)
    {
        var rules = TestRules.ByCode(code);
        var sender = Read(boardText);
        var receiver = new BoardState(8);
        for (var col = 0; col < 8; col++)
        {
            // Gives the opponent's view of the same position: each cell is turned half a turn and
            // the sign of its piece flipped. This needs EBoardPiece to number the two sides as
            // opposites, so that a P1Piece on 1,2 becomes a P2Piece on 6,5.
            for (var row = 0; row < 8; row++) receiver[7 - col, 7 - row] = (EBoardPiece)(-(int)sender[col, row]);
        }
        var receiverMoves = Board.GetValidMovesFlat(receiver, rules, BoardPlayerType.Player2);

        var sent = Board.GetValidMovesFlat(sender, rules, BoardPlayerType.Player1);

        Assert.Equal(sent.Count, receiverMoves.Count);
        foreach (var move in sent)
        {
            var received = BoardMove.FromMessage(move.ToMessage());
            var found = Board.FindValidMove(receiver, rules, BoardPlayerType.Player2, received);
            Assert.NotNull(found);
            Assert.True(found!.IsSameMove(received));
            Assert.Contains(Board.FindMove(receiverMoves, received), receiverMoves);
        }
    }

    [Fact]
    public void The_lookup_finds_the_generated_move_and_refuses_an_illegal_one()
    {
        var rules = TestRules.English;
        // The piece on 1,2 can take 2,3 and land on 3,4. Capturing is compulsory in the English
        // rules, so the step 5,2-4,3 is illegal here although its target is empty.
        var board = TestRules.Board((1, 2, EBoardPiece.P1Piece), (2, 3, EBoardPiece.P2Piece), (5, 2, EBoardPiece.P1Piece));
        var map = Board.GetValidMoves(board, rules, BoardPlayerType.Player1);

        var capture = Parse("1,2-3,4x2,3");
        var shortened = Parse("1,2-3,4");
        var step = Parse("5,2-4,3");

        // The map is keyed by the index of the start cell, 2 * 8 + 1 = 17 for 1,2. The lookup must
        // return the generated object itself, not an equal move.
        Assert.Same(map[17][0], Board.FindMove(map, capture));
        Assert.NotNull(Board.FindValidMove(board, rules, BoardPlayerType.Player1, capture));
        // Start and landing match the legal capture, but without the captured cell the move does
        // not count as the same one.
        Assert.Null(Board.FindValidMove(board, rules, BoardPlayerType.Player1, shortened));
        Assert.Null(Board.FindValidMove(board, rules, BoardPlayerType.Player1, step));
        Assert.Null(Board.FindMove(map, step));
        // A start outside the board must give null rather than an exception.
        Assert.Null(Board.FindMove(map, Parse("9,9-3,4")));
    }

    /// <summary>Reads "c,r-c,r-…xc,rxc,r…" into a move.</summary>
    internal static BoardMove Parse(string description)
    {
        // The part before the first x holds the start and the landings, and each part after an x
        // is one captured cell. The start is required, while "2,1" alone gives a move with no
        // landings.
        var captures = description.Split('x');
        var cells = captures[0].Split('-').Select(Cell).ToArray();
        var move = new BoardMove(cells[0].Col, cells[0].Row);
        foreach (var landing in cells.Skip(1)) move.AddMove(landing.Col, landing.Row);
        foreach (var jump in captures.Skip(1).Select(Cell)) move.AddJump(jump.Col, jump.Row);
        return move;

        static CellPosition Cell(string text)
        {
            var parts = text.Split(',');
            return new CellPosition(int.Parse(parts[0]), int.Parse(parts[1]));
        }
    }

    private static BoardState Read(string boardText)
    {
        var board = new BoardState(8);
        board.OverrideBoard(boardText);
        return board;
    }
}
