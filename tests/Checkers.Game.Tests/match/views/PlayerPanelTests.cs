/*
 * Checks the two player panels: names, turn marks, the turn timer with its automatic move, and the
 * wait for an online opponent to report ready. Time is simulated, so Run moves the match on by
 * seconds, and the limits are tested by stopping shortly before them and then stepping past. Panel
 * picks the view of one side, while OpponentNeverReady prepares an opponent that stays silent.
 */
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Match.Core;

namespace Checkers.Game.Tests.Match.Views;

[Collection(nameof(StaticStateCollection))]
public sealed class PlayerPanelTests : ViewTestBase
{
    /// <summary>
    /// Includes inactive panels but skips destroyed ones, so that exactly one remains for each
    /// side.
    /// </summary>
    private PlayerPanel Panel(BoardPlayerType side) =>
        Host.Do(() => Host.Scenes.FindObjectsOfType<PlayerPanel>(includeInactive: true).Single(p => p.IsAlive && p._PlayerType == side));

    /// <summary>
    /// Must be called before OpenGame, because the match gets its opponent from this factory. The
    /// opponent is also added to Remotes, where the base class can find it.
    /// </summary>
    private void OpponentNeverReady() => Manager.RemoteAdversaryFactory = exit =>
    {
        var remote = new ScriptedRemoteAdversary(exit) { AutoReady = false };
        Remotes.Add(remote);
        return remote;
    };

    [Fact]
    public void Panels_show_both_sides_and_local_matches_run_no_timer()
    {
        OpenGame(Params(EAdvType.Local));
        var p1 = Panel(BoardPlayerType.Player1);
        var p2 = Panel(BoardPlayerType.Player2);
        Host.Do(() =>
        {
            Assert.Equal(Store.Player1.Name, p1._NameLabel!.Text);
            Assert.Equal(Store.Player2.Name, p2._NameLabel!.Text);
            Assert.False(p1._TimerGO!.ActiveSelf);
            Assert.True(p1._TurnMark!.ActiveSelf);
            Assert.False(p2._TurnMark!.ActiveSelf);
        });
        Assert.False(p1.TimerRunning);
        Assert.False(p2.WaitingReady);
    }

    [Fact]
    public void Player1s_countdown_label_starts_at_ten_after_nineteen_seconds_and_the_first_tier_plays_a_move()
    {
        OpenGame(Params(EAdvType.Remote));
        var p1 = Panel(BoardPlayerType.Player1);
        Assert.True(Host.Do(() => p1._TimerGO!.ActiveSelf));
        Assert.True(p1.TimerRunning);
        // Opening the match has already used some of the turn, so that time is subtracted. If 0.5
        // seconds have passed, this runs 18.5 seconds less a frame and stops one frame short of
        // 19, where the label is still empty.
        Run(19 - Host.Do(() => p1.TimerCount) - Frame);
        Assert.Equal(string.Empty, Host.Do(() => p1._CountdownLabel!.Text));
        Run(2 * Frame);
        Assert.Equal("10", Host.Do(() => p1._CountdownLabel!.Text));
        Host.RunUntil(() => DispatchedOf<GameTurnOvertime>().Any(), 200, "the first tier");
        // Running out of time the first time costs no match: one move is played for the player,
        // and its animation begins.
        Assert.False(DispatchedOf<GameTurnOvertime>().Single().Tier2);
        Assert.Single(EmittedOf<OnGameP1AutoPlayEvent>());
        Assert.Single(DispatchedOf<GameOnMainAnimationBegun>());
    }

    [Fact]
    public void A_pending_draw_offer_freezes_the_timer()
    {
        OpenGame(Params(EAdvType.Remote));
        var p1 = Panel(BoardPlayerType.Player1);
        Run(2);
        Dispatch(new GameLocalDrawRequest());
        // Read after the offer, so any advance during the next five seconds would show.
        var frozen = Host.Do(() => p1.TimerCount);
        Run(5);
        Assert.Equal(frozen, Host.Do(() => p1.TimerCount));
    }

    [Fact]
    public void An_opponent_that_never_reports_ready_loses_after_thirty_seconds()
    {
        OpponentNeverReady();
        OpenGame(Params(EAdvType.Remote));
        Assert.True(Panel(BoardPlayerType.Player2).WaitingReady);
        Run(29);
        Assert.Empty(DispatchedOf<GameReadyOvertime>());
        // Brings the wait to 30.5 seconds, just past the limit of thirty.
        Run(1.5);
        Assert.Single(DispatchedOf<GameReadyOvertime>());
        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults!.Result);
    }

    [Fact]
    public void A_new_match_stops_the_previous_matchs_readiness_wait()
    {
        OpponentNeverReady();
        OpenGame(Params(EAdvType.Remote));
        Run(20);
        Dispatch(new OnGameRestartEvent { Rematch = true });
        // By now 31 seconds have passed since the first match began but 11 since the rematch, so
        // an event here could come only from the old wait. Another 20 seconds bring the new wait
        // to 31, and it fires once.
        Run(11);
        Assert.Empty(DispatchedOf<GameReadyOvertime>());
        Assert.Null(Store.MatchResults);
        Run(20);
        Assert.Single(DispatchedOf<GameReadyOvertime>());
    }
}
