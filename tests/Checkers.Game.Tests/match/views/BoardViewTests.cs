/*
 * Drives the board on the game screen through taps, events and simulated time, and checks both
 * what it draws and what it sends to the store. A test opens a game, often replaces the position
 * with OverrideBoard, then taps cells or plays the opponent's move. A finished step sequence
 * reaches the store as a GameOnPlayerMove only after its animation, so tests wait for that event
 * or for the board to be idle before they check the outcome. Scene objects are read inside
 * Host.Do. Step times, theme colours, mirroring and the states in which taps are refused are
 * covered as well.
 */
using System.Numerics;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Views;

/// <summary>
/// The selected theme and the Dispatcher are static, so this class shares a collection with the
/// other view tests and xUnit does not run them in parallel.
/// </summary>
[Collection(nameof(StaticStateCollection))]
public sealed class BoardViewTests : ViewTestBase
{
    /// <summary>
    /// The time is distance / 2, held between 0.5 and 2.5: 0.4 would give 0.2 and is raised to 0.5,
    /// 3.96 gives 1.98 unchanged, and 6.0 would give 3.0 and is cut to 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.4, 0.5)]
    [InlineData(0.5657, 0.5)]
    [InlineData(1.0, 0.5)]
    [InlineData(2.0, 1.0)]
    [InlineData(3.96, 1.98)]
    [InlineData(5.0, 2.5)]
    [InlineData(6.0, 2.5)]
    public void A_step_lasts_half_its_distance_within_half_a_second_and_two_and_a_half(double distance, double seconds) =>
        Assert.Equal(seconds, BoardManager.StepSeconds(distance), 3);

    /// <summary>
    /// A diagonal cell is 0.4 * √2 = 0.5657 units. One cell would take 0.28 s and is raised to 0.5,
    /// two cells are 1.1314 units and take 0.5657 s, and seven are 3.9598 units and take 1.9799 s.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 3, 0.5)] // a plain diagonal step
    [InlineData(2, 2, 4, 4, 0.5657)] // a capture landing two cells away
    [InlineData(0, 0, 7, 7, 1.9799)] // the longest king slide stays under the cap
    public void Cells_are_point_four_units_apart(int fromCol, int fromRow, int toCol, int toRow, double seconds) =>
        Assert.Equal(seconds, BoardManager.StepSeconds(new CellPosition(fromCol, fromRow), new CellPosition(toCol, toRow)), 3);

    [Fact]
    public void A_tapped_step_animates_for_its_time_plus_the_pause_before_the_move_reaches_the_store()
    {
        OpenGame(Params(EAdvType.Local));
        // A move without captures has a single short step, so its animation time is the 0.5 s
        // minimum.
        var move = Store.ValidMoves.Values.SelectMany(m => m).First(m => m.JumpsCount == 0);
        TapCell(move.StartPosition);
        var before = DispatchedOf<GameOnPlayerMove>().Count();
        TapCell(move.Moves[0]);
        var start = Host.Do(() => Host.Time.Time);
        Host.RunUntil(() => DispatchedOf<GameOnPlayerMove>().Count() > before, 100, "the move reaches the store");
        var elapsed = Host.Do(() => Host.Time.Time) - start;
        // The 0.5 s step and a pause of 0.1 s make 0.6 s. One frame of tolerance on either side is
        // needed because the clock advances in whole frames.
        Assert.InRange(elapsed, 0.6 - Frame, 0.6 + Frame);
        Assert.Same(move, DispatchedOf<GameOnPlayerMove>().Last().Move);
    }

    [Fact]
    public void Squares_are_coloured_by_parity_and_cell_zero_sits_at_the_bottom_left()
    {
        OpenGame(Params(EAdvType.Local, rules: 3)); // a rule set without BlackLeftCorner
        Host.Do(() =>
        {
            var light = Board._LightColor;
            // An even sum of column and row gives a light square, an odd sum a dark one: 0 + 0 is
            // light, 1 + 0 and 0 + 1 are dark.
            Assert.Equal(light, Board.Square(0, 0)._SquareImg!.Color);
            Assert.Equal(Board._DarkColor, Board.Square(1, 0)._SquareImg!.Color);
            Assert.Equal(Board._DarkColor, Board.Square(0, 1)._SquareImg!.Color);
            var origin = Board.Square(0, 0).Transform.ScreenCenter;
            var right = Board.Square(7, 0).Transform.ScreenCenter;
            var up = Board.Square(0, 7).Transform.ScreenCenter;
            Assert.True(right.X > origin.X);
            Assert.True(up.Y < origin.Y); // screen y grows downwards
        });
    }

    [Fact]
    public void Each_match_draws_the_board_theme_selected_when_it_starts()
    {
        var first = new BoardTheme { LightColor = new ThemeColor(1, 1, 1), DarkColor = new ThemeColor(0, 0, 0), HintColor = new ThemeColor(0, 0, 1) };
        var second = new BoardTheme { LightColor = new ThemeColor(1, 0, 0), DarkColor = new ThemeColor(0, 1, 0), HintColor = new ThemeColor(1, 1, 0) };
        Host.Do(() => BoardTheme.SetTheme(first));
        OpenGame(Params(EAdvType.Local, rules: 3));
        Assert.Equal(first.LightColor.ToColor4(), Host.Do(() => Board.Square(0, 0)._SquareImg!.Color));

        Host.Do(() => BoardTheme.SetTheme(second)); // chosen in the profile between two matches
        // Starts the second match on the screen that is already open, so the squares must be
        // recoloured by the match start and not just when the screen is built.
        Host.Do(() => Store.Initialize(Params(EAdvType.Local, rules: 3)));

        Host.Do(() =>
        {
            Assert.Equal(second.LightColor.ToColor4(), Board.Square(0, 0)._SquareImg!.Color);
            Assert.Equal(second.DarkColor.ToColor4(), Board.Square(1, 0)._SquareImg!.Color);
            Assert.Equal(second.HintColor.ToColor4(), Board.Square(3, 4)._HintImg!.Color);
        });
    }

    [Theory]
    [InlineData(0, -1f)]
    [InlineData(3, 1f)]
    public void Black_left_corner_rule_sets_mirror_the_board_at_every_match_start(int rules, float scaleX)
    {
        OpenGame(Params(EAdvType.Local, rules: rules));
        Assert.Equal(scaleX, Host.Do(() => Board._BoardGrid!.Transform.LocalScale.X));
        // The second match always uses rule set 3. After a mirrored first match the scale must go
        // from -1 back to 1, so the board has to set it at each start and not only when mirroring
        // is wanted.
        Host.Do(() => Store.Initialize(Params(EAdvType.Local, rules: 3)));
        Assert.Equal(1f, Host.Do(() => Board._BoardGrid!.Transform.LocalScale.X));
    }

    [Fact]
    public void Mirrored_cells_still_take_their_own_taps()
    {
        OpenGame(Params(EAdvType.Local, rules: 0));
        var move = FirstLegal();
        // Confirms that the board really is mirrored, with column 0 to the right of column 7.
        // Otherwise the tap below would prove nothing about mirrored cells.
        Host.Do(() => Assert.True(Board.Square(0, 0).Transform.ScreenCenter.X > Board.Square(7, 0).Transform.ScreenCenter.X));
        TapCell(move.StartPosition);
        Assert.Equal(Checkers.Game.Rules.Board.IndexOf(move.StartPosition), Host.Do(() => Board.SelectedIndex));
    }

    [Fact]
    public void Tapping_the_selected_piece_deselects_it_before_the_first_step_but_not_during_a_capture()
    {
        OpenGame(Params(EAdvType.Local));
        // Player1 can capture 1,1 and then 3,3 in one move, which gives a pause between two steps.
        // The piece on 6,6 is not captured, so Player2 still has a piece afterwards.
        OverrideBoard("1P@0,0 2P@1,1 2P@3,3 2P@6,6");
        var move = Legal("0,0-2,2-4,4x1,1x3,3");
        TapCell(move.StartPosition);
        Assert.Contains(Checkers.Game.Rules.Board.IndexOf(2, 2), Host.Do(() => Board.OfferedCells.ToList()));
        TapCell(move.StartPosition);
        Assert.Equal(-1, Host.Do(() => Board.SelectedIndex));
        Assert.True(Host.Do(() => Board.Square(0, 0).IsPlayableShown));

        TapCell(move.StartPosition);
        TapCell(2, 2);
        RunUntilIdle();
        // The captured piece leaves the board after its own step, although the whole move has not
        // yet reached the store.
        Assert.Equal(EBoardPiece.None, Host.Do(() => Board.Square(1, 1).BoardPiece));
        Assert.Equal(1, Host.Do(() => Board.MoveIndex));
        TapCell(2, 2); // the capturing piece cannot be put back
        Assert.Equal(1, Host.Do(() => Board.MoveIndex));
        TapCell(4, 4);
        RunUntilIdle();
        Assert.Same(move, DispatchedOf<GameOnPlayerMove>().Last().Move);
    }

    [Fact]
    public void A_lone_movable_piece_pulses_between_its_scales()
    {
        OpenGame(Params(EAdvType.Local));
        OverrideBoard("1P@0,0 2P@7,7");
        Assert.True(Host.Do(() => Board.Square(0, 0).IsPulsing));
        // The scale peaks at 1.2 after one second and is down to 0.8 a second later, so these two
        // runs sample both ends of the pulse.
        Run(1.0);
        Assert.Equal(1.2f, Host.Do(() => Board.Square(0, 0)._PieceImg!.Transform.LocalScale.X), 2);
        Run(1.0);
        Assert.Equal(0.8f, Host.Do(() => Board.Square(0, 0)._PieceImg!.Transform.LocalScale.X), 2);
        TapCell(0, 0);
        TapCell(1, 1);
        RunUntilIdle();
        Assert.False(Host.Do(() => Board.Square(0, 0).IsPulsing));
    }

    [Fact]
    public void Taps_are_ignored_while_the_match_is_not_active()
    {
        OpenGame(Params(EAdvType.Ai));
        var move = FirstLegal();

        // During a draw offer's wait the match is inactive.
        Dispatch(new GameLocalDrawRequest());
        Assert.False(Store.GameActive);
        TapCell(move.StartPosition);
        Assert.Equal(-1, Host.Do(() => Board.SelectedIndex));
        Dispatch(new GameAdvDrawAnswer(false));
        Assert.True(Store.GameActive);

        // During the turn switch after the player's move, and on the computer's turn.
        TapMove(move);
        // Read after the player's own move, so that a later tap which wrongly starts a move would
        // raise the count checked at the end.
        var begun = DispatchedOf<GameOnMainAnimationBegun>().Count();
        var piece = Store.ValidMoves.Keys.First();
        var (col, row) = Checkers.Game.Rules.Board.CoordOf(piece);
        TapCell(col, row);
        Assert.Equal(-1, Host.Do(() => Board.SelectedIndex));

        // After the end of the match.
        RunUntilTurn(BoardPlayerType.Player1, 200_000);
        Dispatch(new GameOnLocalResigned());
        Assert.True(Store.HasResult);
        var next = FirstLegal();
        TapCell(next.StartPosition);
        Assert.Equal(-1, Host.Do(() => Board.SelectedIndex));
        Assert.Equal(begun, DispatchedOf<GameOnMainAnimationBegun>().Count());
    }

    [Fact]
    public void Popups_over_the_board_are_modal()
    {
        OpenGame(Params(EAdvType.Local));
        Dispatch(new GameOnLocalResigned());
        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults, 100, "the results screen opens");
        Host.RunFrames(10);
        // WhyNotTappable gives a reason when something keeps a tap from its target, so a non-null
        // result means the popup covers the square.
        Assert.NotNull(Host.WhyNotTappable(SquareObject(2, 2)));
    }

    [Fact]
    public void The_end_of_a_match_opens_the_results_screen_after_one_second_by_stake()
    {
        OpenGame(Params(EAdvType.Remote, bet: 50));
        Host.RunFrames(2);
        Dispatch(new GameAdvResigned());
        // One frame short of the second no navigation may have been sent. The two frames run next
        // end one frame past it, when there must be exactly one.
        Run(1.0 - Frame);
        Assert.Empty(DispatchedOf<Checkers.Game.Framework.Navigation.NavigateEvent>().Where(n => n.ScreenID == ScreenID.BetGameResults));
        Run(2 * Frame);
        Assert.Single(DispatchedOf<NavigateEvent>().Where(n => n.ScreenID == ScreenID.BetGameResults));
    }

    [Fact]
    public void An_opponents_double_capture_removes_each_piece_after_its_own_step()
    {
        OpenGame(Params(EAdvType.Remote, isPlayer1: false, rules: 3));
        // With isPlayer1 false, Player2 has the first turn, so the remote side can move at once.
        // The piece on 7,1 survives the double capture and leaves Player1 a piece.
        OverrideBoard("2P@5,5 1P@4,4 1P@2,2 1P@7,1");
        var move = Legal("5,5-3,3-1,1x4,4x2,2");
        var before = DispatchedOf<GameOnPlayerMove>().Count();
        Checkers.Game.Tests.Match.Core.ScriptedRemoteAdversary.SendMove(move);
        Host.RunUntil(() => Host.Do(() => Board.IsAnimating), 20, "the opponent's move animates");
        // Each step covers two cells and takes 0.5657 s. At 0.8 s the second step is under way, so
        // 4,4 is already empty while 2,2 still holds its piece.
        Run(0.8);
        Host.Do(() =>
        {
            // The travelling piece is shown, and drawn above every square.
            var travelling = Board._AnimationPiece!.SceneObject;
            Assert.True(travelling.ActiveInHierarchy);
            Assert.Equal(travelling.Parent!.Children.Count - 1, travelling.SiblingIndex);
            Assert.Equal(EBoardPiece.None, Board.Square(4, 4).BoardPiece);
            Assert.Equal(EBoardPiece.P1Piece, Board.Square(2, 2).BoardPiece);
        });
        // Brings the total to 1.5 s, past the end of the second step at about 1.13 s.
        Run(0.7);
        Assert.Equal(EBoardPiece.None, Host.Do(() => Board.Square(2, 2).BoardPiece));
        Host.RunUntil(() => DispatchedOf<GameOnPlayerMove>().Count() > before, 20, "the move reaches the store");
        Assert.Same(move, DispatchedOf<GameOnPlayerMove>().Last().Move);
        Assert.Equal(EBoardPiece.P2Piece, Host.Do(() => Board.Square(1, 1).BoardPiece));
    }
}
