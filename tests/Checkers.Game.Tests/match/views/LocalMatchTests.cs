/*
 * Plays matches between two people on one device by tapping pieces and landing squares, up to the
 * results screen and beyond it to a restart or home. TapMove performs a move and RunUntilTurn then
 * waits for the other side, so the two alternate until the store has a result. One test shortens
 * the way with a prepared position, and another loads the shipped match settings to check when the
 * draw warning appears.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Views;

[Collection(nameof(StaticStateCollection))]
public sealed class LocalMatchTests : ViewTestBase
{
    [Fact]
    public void A_local_match_played_by_taps_reaches_the_results_screen_and_restarts_from_it()
    {
        OpenGame(Params(EAdvType.Local));
        Assert.Equal(BoardPlayerType.Player1, Store.CurrentPlayerType);

        // Player1 opens; then a near-end position where Player2 has one man left to be captured.
        var opening = FirstLegal();
        TapMove(opening);
        RunUntilTurn(BoardPlayerType.Player2);
        Assert.Equal(BoardPlayerType.Player2, Store.CurrentPlayerType);
        var reply = FirstLegal();
        TapMove(reply);
        RunUntilTurn(BoardPlayerType.Player1);

        // It is Player1's turn again, so the position is set up for Player1. The man on 2,2 jumps
        // over 3,3 to 4,4 and takes Player2's last piece, which ends the match.
        OverrideBoard("1P@2,2 1P@0,0 2P@3,3");
        TapMove(Legal("2,2-4,4x3,3"));
        Host.RunUntil(() => Store.HasResult, 50, "the match ends");
        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults!.Result);

        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults, 100, "the results screen opens");
        Host.RunUntil(() => Active?.State == UIScreenState.Opened, 50, "the results screen has opened");
        // The generation is read before the tap, so that exactly one restart can be told from none
        // or from two.
        var generation = Store.MatchGeneration;
        TapWidget(MatchTemplates.NoBetGameResults, "Root/Frame/Card/NewGame");
        Host.RunUntil(() => Store.MatchGeneration == generation + 1 && Active?.ID == ScreenID.Game, 100, "the match restarts on the game screen");
        Assert.Null(Store.MatchResults);
        Assert.Equal(BoardPlayerType.Player1, Store.CurrentPlayerType);
        Host.RunFrames(2);
        // The marked squares must agree with the store's valid moves, which shows that the board
        // was redrawn for the new match and keeps no marks from the old one.
        Assert.Equal(Store.ValidMoves.Count, CountPlayable());
    }

    // The shipped match settings warn of the no-capture draw only in its last moves, not after the first quiet
    // move of every match.
    [Fact]
    public void The_shipped_match_settings_warn_of_the_draw_only_near_its_end()
    {
        // Takes the default value of the MatchConfig record as raw JSON. Single makes the test
        // fail if the record is missing or appears twice.
        var text = System.Text.Json.JsonDocument.Parse(Checkers.Game.Tests.Config.ConfigAssets.KiroJson).RootElement.GetProperty("_Records")
            .EnumerateArray().Single(r => r.GetProperty("_RecordName").GetString() == "MatchConfig").GetProperty("_DefaultValue").GetRawText();
        // Must be in place before the match opens, so that the warning view works with these
        // settings.
        Kiro.MatchConfig = Checkers.Engine.Json.JsonConventions.Deserialize<MatchConfig>(text)!;
        OpenGame(Params(EAdvType.Local, rules: 3));
        var warning = Host.Do(() => Host.Scenes.FindObjectsOfType<MsgWarningView>(includeInactive: true).Single(v => v.IsAlive));

        TapMove(FirstLegal());
        RunUntilTurn(BoardPlayerType.Player2);
        TapMove(FirstLegal());
        RunUntilTurn(BoardPlayerType.Player1);
        // Gives a warning time to begin its fade, so that an alpha of 0 means none was started.
        Host.RunFrames(20);

        Assert.Equal(2, Store.MovesWithoutJump);
        Assert.Equal(0f, Host.Do(() => warning._CanvasGroup!.Alpha));
        Assert.InRange(warning.MovesToDraw, 1, 6);
    }

    [Fact]
    public void A_whole_local_match_from_the_opening_position_is_played_by_taps_to_the_results_and_home()
    {
        OpenGame(Params(EAdvType.Local));

        // Both players tap their first legal move until the match ends (a capture-free stretch ends it as a draw).
        for (var ply = 0; ply < 400 && !Store.HasResult; ply++)
        {
            var side = Store.CurrentPlayerType;
            TapMove(FirstLegal());
            // After the last move no other turn begins, so waiting for one would run into the
            // frame limit.
            if (Store.HasResult) break;
            RunUntilTurn(side == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1);
        }

        Assert.True(Store.HasResult, "the match should have ended");
        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults && Active.State == UIScreenState.Opened, 100, "the results screen opens");
        Host.PressBack();
        Host.RunUntil(() => Active?.ID == ScreenID.Main, 100, "back on the main screen");
    }

    /// <summary>
    /// Looks at all 64 squares inside one Host.Do call, so the count belongs to a single moment.
    /// </summary>
    private int CountPlayable() => Host.Do(() =>
    {
        var count = 0;
        for (var col = 0; col < 8; col++)
            for (var row = 0; row < 8; row++)
                if (Board.Square(col, row).IsPlayableShown) count++;
        return count;
    });
}
