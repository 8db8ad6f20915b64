/*
 * Drives the board editor screen through a test host, mostly by taps on named widgets and squares,
 * as a user would. The constructor installs and shows the tester; each test then places pieces
 * with Place, taps a button, and compares the pictures on the squares with the position in
 * CurrentState. These two can differ on purpose, since stepping through a move changes only the
 * pictures. State is read inside _host.Do, and frames are run where a result needs time to appear.
 * The tester is a singleton and its board file has a fixed path, so both are reset around each
 * test.
 */
using Checkers.Engine.Hosting;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Rules;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which the shared
/// singleton requires.
/// </summary>
[Collection("Static state")]
public sealed class BoardTesterTests : StaticStateTest
{
    private readonly FrameworkTestHost _host = new(frameSeconds: 0.05);
    private readonly BoardTester _tester;

    public BoardTesterTests()
    {
        _ = TestDataFolder.Folders;
        _tester = _host.Do(() => BoardTester.Install(new[] { TestRules.English, TestRules.Russian }));
        _host.Do(_tester.Show);
        _host.RunFrames(2);
        // A board file left by an earlier test would otherwise be there to load.
        if (File.Exists(BoardTester.BoardFilePath)) File.Delete(BoardTester.BoardFilePath);
    }

    /// <summary>
    /// Without this the next test would meet the tester of a finished host.
    /// </summary>
    protected override void ResetStatics() => ComponentSingleton<BoardTester>.ResetForTests();

    private void Tap(string name) => _host.Tap(_host.FindWidget(name));

    private void TapCell(int col, int row) => _host.Tap(_host.Do(() => _tester.Square(col, row).SceneObject));

    private int RowCount => _host.Do(() => _tester.MoveItems.Count);

    /// <summary>
    /// Taken as text because a BoardState variable shares its grid with the original and would
    /// change along with it.
    /// </summary>
    private string Cells() => _host.Do(() => _tester.CurrentState.ToString());

    /// <summary>Puts pieces down with the edit tools, by taps.</summary>
    private void Place(string tool, params (int Col, int Row)[] cells)
    {
        // The tool stays active from cell to cell, so one choice serves them all. Going back to
        // Selection at the end makes later taps step through moves instead of editing.
        Tap("Tool" + tool);
        foreach (var (col, row) in cells) TapCell(col, row);
        Tap("ToolSelection");
    }

    [Fact]
    public void A_fresh_editor_shows_an_empty_board_and_lists_no_moves()
    {
        Assert.True(_host.Do(() => _tester.HasSquares));
        var square = _host.Do(() => _tester.Square(3, 4));
        Assert.Equal("Square[3;4]", _host.Do(() => square.SceneObject.Name));
        Assert.Equal("3;4", _host.Do(() => square.SquareText));
        // Squares with an odd sum of column and row are black: 3 + 4 = 7 is, 2 + 4 = 6 is not.
        Assert.Equal(Color4.Black, _host.Do(() => square.SquareColor));
        Assert.Equal(Color4.White, _host.Do(() => _tester.Square(2, 4).SquareColor));
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal("", _host.Do(() => _tester.Square(i % 8, i / 8).PieceText)));

        Tap("BoardTesterGetMoves");

        Assert.Equal(0, RowCount);
        Assert.Equal(EToolType.Selection, _host.Do(() => _tester.CurrentTool));
    }

    [Theory]
    [InlineData("P1", EBoardPiece.P1Piece, "1")]
    [InlineData("P1King", EBoardPiece.P1King, "(1)")]
    [InlineData("P2", EBoardPiece.P2Piece, "2")]
    [InlineData("P2King", EBoardPiece.P2King, "(2)")]
    public void An_edit_tool_puts_its_piece_on_screen_and_in_the_position_and_Clear_takes_it_away(string tool, EBoardPiece piece, string text)
    {
        Place(tool, (1, 2));

        Assert.Equal(piece, _host.Do(() => _tester.CurrentState[1, 2]));
        Assert.Equal(text, _host.Do(() => _tester.Square(1, 2).PieceText));
        // Player 1's pieces have negative values, so the sign alone gives the owner.
        var colour = piece < 0 ? BoardTesterSquare.Player1Color : BoardTesterSquare.Player2Color;
        Assert.Equal(colour, _host.Do(() => _tester.Square(1, 2).PieceColor));

        Place("Clear", (1, 2));
        Assert.Equal(EBoardPiece.None, _host.Do(() => _tester.CurrentState[1, 2]));
        Assert.Equal("", _host.Do(() => _tester.Square(1, 2).PieceText));
    }

    [Fact]
    public void Saving_clearing_and_loading_restores_the_position_and_lists_its_moves()
    {
        Place("P1", (1, 2), (5, 2));
        Place("P2King", (6, 5));
        var saved = Cells();
        Tap("BoardTesterSave");
        // The file holds exactly the board text, with no header or line break.
        Assert.Equal(saved, File.ReadAllText(BoardTester.BoardFilePath));

        Tap("BoardTesterClear");
        Assert.Equal(EBoardPiece.None, _host.Do(() => _tester.CurrentState[1, 2]));
        Tap("BoardTesterLoad");

        Assert.Equal(saved, Cells());
        Assert.Equal("(2)", _host.Do(() => _tester.Square(6, 5).PieceText));
        // Loading lists the moves without a tap on the button. Each of the two men has two steps,
        // which makes 4; the king of Player 2 adds none, because the list is for Player 1.
        Assert.Equal(4, RowCount);
        Assert.Equal("[1; 2]\r\nMoves: (0; 3); ", _host.Do(() => _tester.MoveItems[0].MoveText));
    }

    [Fact]
    public void A_long_move_list_keeps_its_rows_apart_and_scrolls_to_show_each_row_whole()
    {
        Place("P1King", (0, 0), (2, 2), (4, 4), (6, 6));
        Place("P1", (1, 4), (3, 2), (5, 0), (7, 2));
        Tap("BoardTesterGetMoves");
        // The new rows are measured only after a frame has run.
        _host.RunFrames(1);
        // Guards the test itself: a short list would pass the checks below without any real
        // scrolling.
        Assert.True(RowCount > 10, "a list longer than two columns of five rows");

        var view = _host.Do(() => _host.FindWidget("BoardTesterMoves").Transform.ScreenBounds);
        var rows = _host.Do(() => _tester.MoveItems.Select(r => r.SceneObject.Transform.ScreenBounds).ToList());
        for (var i = 0; i < rows.Count; i++)
            for (var j = i + 1; j < rows.Count; j++)
                Assert.False(Overlap(rows[i], rows[j]), $"rows {i} and {j} overlap");

        for (var i = 0; i < rows.Count; i++)
        {
            // A for loop has one variable for all its rounds, so the lambdas get a copy of their
            // own.
            var index = i;
            _host.Do(() =>
            {
                var list = _tester.MoveList!;
                // The row's distance below the top of the view, plus what is already scrolled
                // away, is its place in the whole list in screen units. With a scale of 2, a row
                // 300 below the top and a scroll position of 50 give 300 + 100 = 400, so the list
                // scrolls to 200.
                var top = _tester.MoveItems[index].SceneObject.Transform.ScreenBounds.Y - view.Y + list.ScrollPosition * ScreenScale(view);
                list.ScrollTo(top / ScreenScale(view));
            });
            _host.RunFrames(1);
            var row = _host.Do(() => _tester.MoveItems[index].SceneObject.Transform.ScreenBounds);
            // The last rows may not reach the top of the view, so the test asks only that the row
            // lies fully inside, with half a unit allowed for rounding.
            Assert.True(row.Y >= view.Y - 0.5f && row.Y + row.Height <= view.Y + view.Height + 0.5f, $"row {index} can be shown whole");
        }
    }

    /// <summary>
    /// Screen units per list unit, taking the view as 500 list units high: a height of 750 gives
    /// 1.5.
    /// </summary>
    private float ScreenScale(RectF view) => view.Height / 500f;

    /// <summary>
    /// Half a unit of slack lets neighbours touch: rows at 0 to 100 and 100 to 200 do not overlap,
    /// because 100 is not below 99.5.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    [Theory]
    [InlineData("63 fields")]
    [InlineData("a field that is no number")]
    [InlineData("a piece value out of range")]
    public void A_file_that_is_not_a_whole_board_leaves_the_position_as_it_was(string fault)
    {
        var fields = Enumerable.Repeat("0", 64).ToArray();
        // Field 10 is column 2 in row 1. A load that wrote the good fields before meeting the bad
        // one would leave this man behind.
        fields[10] = "-1";
        // The last two cases still have 64 fields, with only field 20 replaced. "x" does not parse
        // at all, while "7" parses but is no piece value, so both checks are reached.
        var text = fault switch
        {
            "63 fields" => string.Join(";", fields.Take(63)),
            "a field that is no number" => string.Join(";", fields.Take(20)) + ";x;" + string.Join(";", fields.Skip(21)),
            _ => string.Join(";", fields.Take(20)) + ";7;" + string.Join(";", fields.Skip(21)),
        };
        File.WriteAllText(BoardTester.BoardFilePath, text);
        // The board is not empty, so a load that cleared it before failing would be noticed too.
        Place("P2", (0, 5));
        var before = Cells();

        Tap("BoardTesterLoad");

        Assert.Equal(before, Cells());
        Assert.Equal(0, RowCount);
    }

    [Fact]
    public void The_text_field_sets_up_a_position()
    {
        var fields = Enumerable.Repeat("0", 64).ToArray();
        // Row 2, column 3 is field 19, and -2 is the value of Player 1's king.
        fields[8 * 2 + 3] = "-2";
        _host.Type("BoardTesterText", string.Join(";", fields));

        Tap("BoardTesterNew");

        Assert.Equal(EBoardPiece.P1King, _host.Do(() => _tester.CurrentState[3, 2]));
        Assert.Equal("(1)", _host.Do(() => _tester.Square(3, 2).PieceText));
    }

    [Fact]
    public void Stepping_a_two_capture_chain_takes_two_taps_and_leaves_the_position_unchanged()
    {
        Place("P1", (1, 0));
        Place("P2", (2, 1), (4, 3));
        var before = Cells();
        Tap("BoardTesterGetMoves");
        // The whole chain is one move, from (1, 0) over (2, 1) to (3, 2) and over (4, 3) to (5,
        // 4). The plain step to (0, 1) is not listed, since a capture is available.
        Assert.Equal(1, RowCount);

        TapCell(1, 0);
        // The keys are the cells that can be tapped next, so only the first landing appears and
        // not the end of the chain.
        Assert.Equal(new[] { Board.IndexOf(3, 2) }, _host.Do(() => _tester.MovesInSquare.Keys.ToArray()));
        Assert.True(_host.Do(() => _tester.Square(3, 2).IsHighlighted));

        TapCell(3, 2);
        // The index counts the landings already made, and goes back to 0 when the last one
        // completes the move.
        Assert.Equal(1, _host.Do(() => _tester.MoveIndex));
        Assert.Equal("", _host.Do(() => _tester.Square(2, 1).PieceText));
        Assert.Equal("1", _host.Do(() => _tester.Square(3, 2).PieceText));
        Assert.True(_host.Do(() => _tester.Square(5, 4).IsHighlighted));

        TapCell(5, 4);
        Assert.Equal(0, _host.Do(() => _tester.MoveIndex));
        Assert.Equal("1", _host.Do(() => _tester.Square(5, 4).PieceText));
        // Valid moves are grouped by the index of their start cell.
        var move = _host.Do(() => _tester.ValidMoves[Board.IndexOf(1, 0)][0]);
        Assert.Single(Logs.With("Move Completed " + move));
        // Stepping is only a preview: captured men vanish from the squares, but the position keeps
        // them.
        Assert.Equal(before, Cells());
    }

    [Fact]
    public void Showing_a_move_highlights_start_landings_captures_and_destination()
    {
        Place("P1", (1, 0));
        Place("P2", (2, 1), (4, 3));
        Tap("BoardTesterGetMoves");

        _host.Tap(_host.Do(() => _tester.MoveItems[0].SelectButton.SceneObject));

        var square = (int c, int r) => _host.Do(() => _tester.Square(c, r));
        Assert.True(_host.Do(() => square(1, 0).IsHighlighted && square(2, 1).IsHighlighted && square(4, 3).IsHighlighted));
        // Intermediate landings carry their step number; the final cell of the move carries none.
        Assert.Equal("1", _host.Do(() => square(3, 2).StepText));
        Assert.Equal("", _host.Do(() => square(5, 4).StepText));
        Assert.False(_host.Do(() => square(0, 1).IsHighlighted));
    }

    [Fact]
    public void The_calculated_move_is_one_row_and_playing_it_changes_the_position()
    {
        Place("P1", (1, 0));
        Place("P2", (4, 5));
        Tap("BoardTesterCalc");
        // The search finishes some time after the tap, so frames run until its row appears or the
        // bound is reached.
        _host.RunUntil(() => RowCount == 1, HeadlessHost.WorkBound, "the search's move is listed");
        var before = Cells();

        _host.Tap(_host.Do(() => _tester.MoveItems[0].ApplyButton.SceneObject));

        Assert.NotEqual(before, Cells());
        Assert.Equal(EBoardPiece.None, _host.Do(() => _tester.CurrentState[4, 5]));
        // The calculated move is for Player 2, whose only man starts at (4, 5).
        Assert.StartsWith("[4; 5]", _host.Do(() => _tester.MoveItems[0].MoveText));
    }

    [Fact]
    public void Calculating_without_a_move_for_Player2_adds_no_row()
    {
        // Player 2 has no pieces and so no move to pick, and the search ends in an index error.
        // The expectation must be in place before the tap that causes it.
        using var logged = LoggedErrors.Expect("Index was out of range");
        Place("P1", (1, 0));
        Tap("BoardTesterCalc");
        // Waiting for the log line matters: the row count is 0 before the search ends as well, so
        // checking at once would prove nothing.
        _host.RunUntil(() => Logs.With("[BoardTester] The search failed").Count > 0, HeadlessHost.WorkBound, "the search fails");

        Assert.Equal(0, RowCount);
    }

    [Fact]
    public void Typed_tool_keys_pick_the_tool_and_its_toggle()
    {
        // The key arrives as typed text, and one frame is run for the screen to read it.
        _host.InputQueue.Enqueue(f => f.Text.Append('4'));
        _host.RunFrames(1);

        Assert.Equal(EToolType.P1King, _host.Do(() => _tester.CurrentTool));
        // The toggle must follow the key, or the screen would show a different tool from the one
        // in use.
        Assert.True(_host.Do(() => _host.FindWidget("ToolP1King").GetComponent<Toggle>()!.IsOn));
    }
}
