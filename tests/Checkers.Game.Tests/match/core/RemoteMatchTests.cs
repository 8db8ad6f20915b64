/*
 * Plays online matches in which a scripted opponent stands at the far end and each message or
 * timer is an event sent by the test. StartRemote installs the opponent factory and starts the
 * match. Remote.Calls then lists, in order, what the opponent was told, while the emitted and
 * dispatched events show what the game itself saw. Opponent moves take a longer path: they are
 * sent through the channel, checked, held in BoardView.Pending, and count only once the board
 * plays them back. Queued events must be delivered before they can be asserted.
 */
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Profile;
using Checkers.Game.Tests.Rules;
using Checkers.Platform.Network;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Match.Core;

/// <summary>Online matches against a scripted remote opponent: timers' events, readiness, network time-out, draws, rematches, moves.</summary>
[Collection("Static state")]
public sealed class RemoteMatchTests : MatchTestBase
{
    /// <summary>
    /// The factory must be in place before the match starts, because the opponent is created then,
    /// and again on each restart. It replaces the base class's factory only to choose AutoReady,
    /// and must keep adding to Remotes, from which the Remote property takes the newest opponent.
    /// </summary>
    private void StartRemote(bool isPlayer1 = true, bool ready = true)
    {
        Manager.RemoteAdversaryFactory = exit =>
        {
            var remote = new ScriptedRemoteAdversary(exit) { AutoReady = ready };
            Remotes.Add(remote);
            return remote;
        };
        StartMatch(EAdvType.Remote, isPlayer1: isPlayer1);
    }

    private IEnumerable<LocalizationKeyEnum> Boxes()
    {
        // Message boxes are queued, so without this step the newest ones would be missing from the
        // list.
        DeliverQueued();
        return DispatchedOf<ShowMessageBoxEvent>().Select(b => b.MessageText);
    }

    private void PassTurnToOpponent()
    {
        // FirstLegal takes a move of the side to move, so the player's turn must be open when this
        // is called.
        PlayLocal(FirstLegal());
        RunUntilTurn(BoardPlayerType.Player2);
    }

    [Fact]
    public void The_players_first_used_up_turn_plays_for_the_player_and_the_second_loses_the_match()
    {
        StartRemote();

        // On the player's own turn the first overtime becomes an auto-play event. The overtime
        // itself is neither passed to the observers nor told to the opponent.
        Dispatch(new GameTurnOvertime(false));
        Assert.Single(EmittedOf<OnGameP1AutoPlayEvent>());
        Assert.Empty(EmittedOf<GameTurnOvertime>());
        Assert.Null(Store.MatchResults);
        Assert.DoesNotContain("timeout", Remote.Calls);

        // The test plays the player's move itself and then a full opponent turn. The second
        // overtime thus falls in a later turn, which shows that the first one is remembered across
        // turns.
        PassTurnToOpponent();
        SendOpponentMove();
        RunUntilTurn(BoardPlayerType.Player1);
        Dispatch(new GameTurnOvertime(false));

        Assert.Equal(MatchVictoryResult.Defeat, Store.MatchResults?.Result);
        Assert.Single(EmittedOf<GameTurnOvertime>());
        Assert.Contains(Analytics.Records, r => r.Name == "GameEnded_Player1_Timeout");
        Assert.Contains("timeout", Remote.Calls);
        // The box carries 5 seconds as its AutoOkAfterSeconds value.
        Assert.Equal(5f, DispatchedOfBoxes(LocalizationKeyEnum.GAME_LOST_LOCAL_IDLE).AutoOkAfterSeconds);
    }

    [Fact]
    public void The_opponents_first_tier_only_informs_and_the_second_wins_the_match()
    {
        StartRemote();
        PassTurnToOpponent();

        // On the opponent's turn the flag tells the tiers apart: false only reaches the observers,
        // true ends the match as a victory and closes the opponent. On the player's turn a second
        // event with false is already enough to lose.
        Dispatch(new GameTurnOvertime(false));
        Assert.Single(EmittedOf<GameTurnOvertime>());
        Assert.Null(Store.MatchResults);
        Assert.False(Remote.Closed);

        Dispatch(new GameTurnOvertime(true));
        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
        Assert.True(Remote.Closed);
        Assert.Contains(LocalizationKeyEnum.ADVERSARY_TIMEOUT, Boxes());
    }

    [Fact]
    public void An_opponent_that_never_reports_ready_loses_and_a_ready_one_is_marked()
    {
        StartRemote(ready: false);
        Assert.False(Store.AdversaryReady);

        Dispatch(new GameReadyOvertime());

        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
        Assert.True(Remote.Closed);
        Assert.NotEmpty(Logs.With("[ADVManager] Adversary failed to set ready"));
        Assert.Contains(LocalizationKeyEnum.ADVERSARY_TIMEOUT, Boxes());

        // The factory from StartRemote is still installed, so the new opponent does not report
        // ready either, and the mark appears only with GameAdvInformReady.
        Host.Do(Store.Restart);
        Assert.False(Store.AdversaryReady);
        Dispatch(new GameAdvInformReady());
        Assert.True(Store.AdversaryReady);
    }

    [Fact]
    public void Timer_events_after_the_result_change_nothing_and_are_not_passed_on()
    {
        StartRemote();
        Dispatch(new GameOnLocalResigned());
        // Drops what the resignation emitted, so the check for no events below sees only the later
        // ones.
        Emitted.Refreshes.Clear();

        Dispatch(new GameTurnOvertime(false));
        Dispatch(new GameTurnOvertime(true));
        Dispatch(new GameReadyOvertime());
        Dispatch(new GameOverrideEndGame(MatchVictoryResult.Victory));

        Assert.Equal(MatchVictoryResult.Defeat, Store.MatchResults?.Result);
        // This recorder was not cleared; its one entry comes from the resignation, so none of the
        // later events ended the match again.
        Assert.Single(DispatchedOf<OnGameEndedEvent>());
        Assert.Empty(Emitted.Events);
        Assert.DoesNotContain("timeout", Remote.Calls);
    }

    [Fact]
    public void A_lost_connection_that_lasts_ends_the_match_as_a_defeat_after_the_network_time_out()
    {
        StartRemote();

        // A repeated offline report is passed on as a status event, but the loss is announced
        // once.
        Dispatch(new OnNetStatusChangedEvent { HasAccess = false });
        Dispatch(new OnNetStatusChangedEvent { HasAccess = false });
        Assert.Single(EmittedOf<OnGameConnectionLost>());
        Assert.Equal(2, EmittedOf<OnNetStatusChangedEvent>().Count());

        // The base config sets a time-out of 15 s. At 1/8 s a frame, 119 frames (14.875 s) leave
        // the match open and the 120th ends it. Eighths are exact in binary, so rounding cannot
        // shift the boundary.
        Run(15 - Frame);
        Assert.Null(Store.MatchResults);
        Run(Frame);

        Assert.Equal(MatchVictoryResult.Defeat, Store.MatchResults?.Result);
        Assert.Contains(LocalizationKeyEnum.UNABLE_CONNECT, Boxes());
    }

    [Fact]
    public void A_connection_back_before_the_time_out_ends_nothing()
    {
        var reachability = new FakeReachability();
        // The status change comes from the checker here, through a fake verifier, and not from an
        // event built by the test.
        Host.Do(() => InternetChecker.Instance!.Verifier = reachability);
        StartRemote();

        Host.Do(() => reachability.Set(ReachabilityStatus.Offline));
        Assert.Single(EmittedOf<OnGameConnectionLost>());
        Host.Do(() => reachability.Set(ReachabilityStatus.Verified));
        // One second longer than the time-out, so a countdown that was still running would have
        // ended the match.
        Run(16);

        Assert.Null(Store.MatchResults);
        Assert.True(Store.GameActive);
    }

    /// <summary>
    /// Each case breaks one condition alone: the first is on the game screen but has no remote
    /// opponent, the second has one but is off the screen.
    /// </summary>
    [Theory]
    [InlineData(EAdvType.Ai, true)]
    [InlineData(EAdvType.Remote, false)]
    public void A_lost_connection_starts_nothing_in_a_local_match_or_off_the_game_screen(EAdvType adversary, bool gameScreen)
    {
        Store.GameScreenActiveProbe = () => gameScreen;
        if (adversary == EAdvType.Remote) StartRemote();
        else StartMatch(adversary);

        Dispatch(new OnNetStatusChangedEvent { HasAccess = false });
        Run(20);

        Assert.Empty(EmittedOf<OnGameConnectionLost>());
        Assert.Null(Store.MatchResults);
    }

    [Fact]
    public void Draw_offers_cross_to_the_opponent_and_an_accepted_one_ends_the_match_as_a_draw()
    {
        StartRemote();
        Dispatcher.QueueEvent(new GameLocalDrawRequest());
        DeliverQueued();
        // A waiting offer makes GameActive false while there is no result yet, so GameActive alone
        // does not tell whether a match has ended.
        Assert.False(Store.GameActive);
        Assert.True(Store.LocalDrawPending);
        Assert.Contains("draw?", Remote.Calls);

        Dispatch(new GameAdvDrawAnswer(true));

        Assert.Equal(MatchVictoryResult.Draw, Store.MatchResults?.Result);
        Assert.Single(EmittedOf<GameAdvDrawAnswer>());
    }

    [Fact]
    public void The_opponents_offer_opens_the_answer_popup_and_a_refusal_lets_the_match_go_on()
    {
        StartRemote();
        PassTurnToOpponent();

        Dispatch(new GameAdvDrawRequest());
        Assert.False(Store.GameActive);
        // The popup opens through a navigation event whose payload is false.
        Assert.Contains(DispatchedOf<NavigateEvent>(), n => n.ScreenID == ScreenID.DrawRequest && Equals(n.Payload, false));

        Dispatch(new GameLocalDrawAnswer(false));

        Assert.True(Store.GameActive);
        Assert.Null(Store.MatchResults);
        // The refusal is also sent to the opponent, whose offer is waiting for it.
        Assert.Contains("draw no", Remote.Calls);
    }

    [Fact]
    public void A_draw_answer_counts_only_while_the_other_sides_offer_waits()
    {
        StartRemote();

        // No offer of the opponent: the player's answer is dropped and not sent.
        Dispatch(new GameLocalDrawAnswer(true));
        // No offer of the player: the opponent's answer is dropped.
        Dispatch(new GameAdvDrawAnswer(true));
        Assert.Null(Store.MatchResults);
        Assert.DoesNotContain("draw yes", Remote.Calls);

        // The popup's own refusal when its wait runs out, then the opponent's late acceptance.
        Dispatch(new GameLocalDrawRequest());
        // Clears the waiting offer, so the acceptance that follows has nothing left to answer.
        Dispatch(new GameAdvDrawAnswer(false));
        Assert.True(Store.GameActive);
        Dispatch(new GameAdvDrawAnswer(true));
        Assert.Null(Store.MatchResults);
        Assert.True(Store.GameActive);

        // A refusal that arrives after the match has ended leaves it ended.
        Dispatch(new GameLocalDrawRequest());
        Dispatch(new GameOnLocalResigned());
        Dispatch(new GameAdvDrawAnswer(false));
        Assert.False(Store.GameActive);
        Assert.Equal(MatchVictoryResult.Defeat, Store.MatchResults?.Result);
        Assert.Single(DispatchedOf<OnGameEndedEvent>());
        // Four opponent answers were dispatched, and only the refusal given while the offer waited
        // was passed on. The other three came with no offer, after the refusal, and after the end.
        Assert.Single(EmittedOf<GameAdvDrawAnswer>());
    }

    [Fact]
    public void Rematch_requests_and_answers_travel_without_touching_the_result_and_a_restart_gets_a_new_opponent()
    {
        StartRemote();
        Dispatch(new GameAdvResigned());
        // Kept because Remote gives the newest opponent, which is another object after the
        // restart.
        var first = Remote;
        var generation = Store.MatchGeneration;

        Dispatch(new GameLocalRematchRequest());
        Dispatch(new GameAdvRematchRequest());
        Dispatch(new GameAdvRematchAnswer(false));
        Dispatch(new GameLocalRematchAnswer(true));
        // Only the player's request and answer are sent out. The opponent's own go to the
        // observers instead, as the next two checks show.
        Assert.Equal(new[] { "rematch?", "rematch yes" }, first.Calls.Where(c => c.StartsWith("rematch", StringComparison.Ordinal)));
        Assert.Single(EmittedOf<GameAdvRematchRequest>());
        Assert.Single(EmittedOf<GameAdvRematchAnswer>());
        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);

        Host.Do(Store.Restart);

        Assert.NotSame(first, Remote);
        Assert.Equal(new[] { "ready" }, Remote.Calls);
        // Each restart raises the generation by one, which tells the new match from the old.
        Assert.Equal(generation + 1, Store.MatchGeneration);
        Assert.Null(Store.MatchResults);
        Assert.True(Store.GameActive);
    }

    [Fact]
    public void Moves_of_both_sides_reach_the_opponent_including_the_one_that_ends_the_match()
    {
        StartRemote();
        var mine = FirstLegal();
        PlayLocal(mine);
        // The player's move is sent as soon as it is complete, without a turn-over notice.
        Assert.Equal("move " + TestRules.Describe(mine), Remote.Calls[^1]);
        Assert.Empty(DispatchedOf<GameAdvInformTurnOver>());
        RunUntilTurn(BoardPlayerType.Player2);

        var theirs = SendOpponentMove();
        // The opponent's own move is not sent back as a move. Once the board has played it, the
        // opponent hears that it is finished, and the turn-over event is dispatched.
        Assert.Equal("finished " + TestRules.Describe(theirs), Remote.Calls[^1]);
        Assert.Single(DispatchedOf<GameAdvInformTurnOver>());

        RunUntilTurn(BoardPlayerType.Player1);
        SetPosition("1P@2,2 2P@3,3");
        PlayLocal(Legal("2,2-4,4x3,3"));
        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
        // The capture ends the match, yet the move is still the last thing the opponent is told.
        // Otherwise its board would lack the final move.
        Assert.Equal("move 2,2-4,4x3,3", Remote.Calls[^1]);
    }

    [Fact]
    public void Resigning_loses_tells_the_opponent_and_leaving_the_results_closes_it()
    {
        StartRemote();
        Dispatcher.QueueEvent(new GameOnLocalResigned());
        DeliverQueued();

        Assert.Equal(MatchVictoryResult.Defeat, Store.MatchResults?.Result);
        Assert.Contains("resign", Remote.Calls);
        // The record's name ends with the match type, RemoteRandom for these matches.
        Assert.Contains(Analytics.Records, r => r.Name == "GameResign_RemoteRandom");

        // Closing the game closes the opponent and makes the manager let go of it.
        Dispatch(new OnGameClosedEvent());
        Assert.True(Remote.Closed);
        Assert.Null(Manager.Adversary);
    }

    [Fact]
    public void Quitting_the_application_resigns_against_a_remote_opponent()
    {
        StartRemote();
        Host.RequestQuit();
        // Gives the host a frame in which to handle the quit request.
        Host.RunFrames(1);
        Assert.Contains("resign", Remote.Calls);
    }

    [Fact]
    public void An_opponent_move_out_of_turn_counts_as_the_opponent_leaving()
    {
        using var logged = LoggedErrors.Expect("The opponent's move is refused");
        StartRemote();
        // Taken from the rules directly, because the store's ValidMoves hold only the moves of the
        // side to move, here Player1. The move would be legal on Player2's turn, so only the
        // timing is wrong.
        var theirs = Checkers.Game.Rules.Board.GetValidMovesFlat(Store.CurrentState, Store.Rules!, BoardPlayerType.Player2)[0];

        Host.Do(() => ScriptedRemoteAdversary.SendMove(theirs));
        DeliverQueued();

        Assert.Empty(BoardView.Pending);
        Assert.Single(EmittedOf<GameAdvInvalidMove>());
        // The first call is the "ready" made at the start, which Skip leaves out. The order of the
        // rest counts: the refusal comes first, then the resignation, then the closing.
        Assert.Equal(new[] { "invalid", "resign", "close" }, Remote.Calls.Skip(1));
        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
        Assert.Contains(LocalizationKeyEnum.ADVERSARY_RESIGNED, Boxes());
        // The position is untouched.
        Assert.Equal(Checkers.Game.Rules.Board.GenerateInitialState().ToString(), Store.CurrentState.ToString());
    }

    [Fact]
    public void An_illegal_opponent_move_on_its_turn_counts_as_the_opponent_leaving()
    {
        using var logged = LoggedErrors.Expect("The opponent's move is refused");
        StartRemote();
        PassTurnToOpponent();
        var legal = FirstLegal();
        // The same piece stepping backwards.
        var illegal = new BoardMove(legal.StartPosition.Col, legal.StartPosition.Row);
        illegal.AddMove(legal.StartPosition.Col + 1, legal.StartPosition.Row + 1);

        Host.Do(() => ScriptedRemoteAdversary.SendMove(illegal));
        DeliverQueued();

        Assert.Empty(BoardView.Pending);
        // Here the turn is right and the move is wrong, with the same outcome as a move out of
        // turn.
        Assert.Contains("invalid", Remote.Calls);
        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
    }

    [Fact]
    public void A_legal_opponent_move_reaches_the_board_as_the_stores_own_move_and_later_moves_are_dropped()
    {
        StartRemote();
        PassTurnToOpponent();
        var legal = FirstLegal();

        // As read from a message: an equal move, not the store's object.
        Host.Do(() => ScriptedRemoteAdversary.SendMove(new BoardMove(legal)));
        DeliverQueued();
        // The move that was sent is matched by value and replaced with the store's own object, so
        // the board and later comparisons work with that instance.
        Assert.Same(legal, Assert.Single(BoardView.Pending));

        Dispatch(new GameAdvResigned());
        // The match is over by now, so this move is dropped without counting as invalid. The
        // earlier one is still waiting at the board, and playing it back below must not change the
        // match either.
        Host.Do(() => ScriptedRemoteAdversary.SendMove(new BoardMove(legal)));
        DeliverQueued();
        Host.Do(BoardView.PlayPending);

        Assert.Single(BoardView.Pending.Concat(EmittedOf<GameAdvInformMove>().Select(m => m.Move)));
        Assert.DoesNotContain(EmittedOf<GameOnPlayerMove>(), m => m.Move == legal);
        Assert.Empty(EmittedOf<GameAdvInvalidMove>());
        // The one counted move is the player's own from PassTurnToOpponent.
        Assert.Equal(1, Store.Player1.Moves + Store.Player2.Moves);
    }

    /// <summary>The opponent plays its first legal move through the channel and the board hands it back.</summary>
    private BoardMove SendOpponentMove()
    {
        // Works only on the opponent's turn, since FirstLegal reads the side to move. The copy
        // stands for a move read from a message, so the store has to find its own equal move.
        var move = new BoardMove(FirstLegal());
        Host.Do(() => ScriptedRemoteAdversary.SendMove(move));
        // Waits until the move is pending and only peeks at it, so it is still in the queue for
        // PlayPending. What is returned is the store's object, not the copy that was sent.
        var played = RunUntilOpponentMove();
        Host.Do(BoardView.PlayPending);
        return played;
    }

    private ShowMessageBoxEvent DispatchedOfBoxes(LocalizationKeyEnum key)
    {
        DeliverQueued();
        // Single also demands that the box was shown exactly once; none or two of the same text
        // fail the test.
        return DispatchedOf<ShowMessageBoxEvent>().Single(b => b.MessageText == key);
    }
}
