/*
 * Covers what a match takes from its parameters and the profile, what a restart keeps, and what is
 * reported at the end. Most tests build MatchParams through the base class, start the store with
 * them, send events through Dispatch and compare the store, the emitted events and the recorded
 * score-log request. The ClientParams tests need no match: they check the Base64 text form in
 * which an opponent's piece theme travels.
 */
using System.Text;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Profile;
using MatchType = Checkers.Game.Profile.MatchType;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Match.Core;

[Collection("Static state")]
public sealed class MatchSetupTests : MatchTestBase
{
    /// <summary>
    /// Params gives each case the name "Opponent" and the country "FR", but only the Remote and
    /// Faker opponents show them. The Ai and Local cases get a name from the game and no country,
    /// and only Ai is marked as a computer player.
    /// </summary>
    [Theory]
    [InlineData(EAdvType.Ai, GameStore.ComputerName, "", true)]
    [InlineData(EAdvType.Local, "[ADVERSARY]", "", false)]
    [InlineData(EAdvType.Remote, "Opponent", "FR", false)]
    [InlineData(EAdvType.Faker, "Opponent", "FR", false)]
    public void Both_players_come_from_the_profile_and_the_match_set_up(EAdvType adversary, string name, string country, bool isAI)
    {
        StartMatch(adversary);

        Assert.Equal(Player.Name, Store.Player1.Name);
        Assert.Equal(Player.Country, Store.Player1.Country);
        Assert.False(Store.Player1.IsAI);
        Assert.Equal(name, Store.Player2.Name);
        Assert.Equal(country, Store.Player2.Country);
        Assert.Equal(isAI, Store.Player2.IsAI);
        Assert.Single(EmittedOf<GameInitEvent>());
    }

    [Fact]
    public void A_restart_keeps_the_set_up_and_starts_everything_else_afresh()
    {
        // With isPlayer1 false the second player opens, which the store reports as StartingPlayer
        // 1. The rules and the bet differ from the defaults of 0, so a restart that lost them
        // would show.
        StartMatch(Params(EAdvType.Local, isPlayer1: false, rules: 2, bet: 50));
        Assert.Same(Store.Player2, Store.CurrentPlayer);
        Assert.Equal(1, Store.StartingPlayer);
        // This move belongs to Player2, who opens. It and the resignation leave a move count, a
        // changed board and a result for the restart to clear.
        PlayLocal(FirstLegal());
        Dispatch(new GameOnLocalResigned());

        Host.Do(Store.Restart);

        Assert.Same(Store.Player2, Store.CurrentPlayer);
        Assert.Equal(2, Store.Rules!.RulesID);
        Assert.True(Store.HasBet);
        Assert.Equal(50, Store.BetValue);
        Assert.Equal(0, Store.Player2.Moves);
        Assert.Null(Store.MatchResults);
        Assert.True(Store.GameActive);
        Assert.Equal(0, Store.ElapsedSeconds);
        Assert.Equal(Checkers.Game.Rules.Board.GenerateInitialState().ToString(), Store.CurrentState.ToString());
    }

    /// <summary>
    /// A win pays twice the stake (50 gives 100), a draw returns it and a defeat pays nothing.
    /// Without a stake even a win pays 0.
    /// </summary>
    [Theory]
    [InlineData(MatchVictoryResult.Victory, 50, 100)]
    [InlineData(MatchVictoryResult.Draw, 50, 50)]
    [InlineData(MatchVictoryResult.Defeat, 50, 0)]
    [InlineData(MatchVictoryResult.Victory, 0, 0)]
    public void The_stake_travels_with_the_result_and_sets_the_payout(MatchVictoryResult result, int bet, int payout)
    {
        StartMatch(EAdvType.Faker, bet: bet);
        Assert.Equal(bet > 0, Store.HasBet);
        Assert.Equal(0, Store.Payout);

        Dispatch(new GameOverrideEndGame(result));

        Assert.Equal(payout, Store.Payout);
        Assert.Equal(bet, Store.MatchResults!.BetValue);
        Assert.Equal(bet, Assert.Single(DispatchedOf<OnGameEndedEvent>()).BetValue);
        Assert.Equal(bet, Assert.Single(ScoreLog.Requests).BetValue);
        // The store acts on the override itself and does not pass it on to its observers.
        Assert.Empty(EmittedOf<GameOverrideEndGame>());
        // PayoutFor is asked with a fixed stake of 50, so the factor turns its answer into 0 for
        // the case without a bet.
        Assert.Equal(payout, GameStore.PayoutFor(result, 50) * (bet > 0 ? 1 : 0));
    }

    [Fact]
    public void The_score_log_reports_the_counted_seconds_which_a_waiting_draw_offer_stops()
    {
        StartMatch(Params(EAdvType.Remote, rules: 3, bet: 20));
        Run(2.5);
        Dispatch(new GameLocalDrawRequest());
        Run(3);
        Dispatch(new GameAdvDrawAnswer(false));
        Run(3);
        Dispatch(new GameOnLocalResigned());

        Assert.Equal(3, Store.ElapsedSeconds);
        // The time is the store's whole seconds in milliseconds, so 3 becomes 3000. The last two
        // values are the rule set 3 and the bet 20 given to Params, which also derives
        // RemoteRandom from the Remote opponent.
        Assert.Equal(new ScoreLogRequest(MatchType.RemoteRandom, MatchVictoryResult.Defeat, EAdvType.Remote, 3000, 3, 20), Assert.Single(ScoreLog.Requests));
    }

    [Fact]
    public void A_match_ended_in_its_first_second_reports_no_time()
    {
        StartMatch(EAdvType.Ai);
        // Half a second is four frames of 1/8 s, so no whole second has been counted.
        Run(0.5);
        Dispatch(new GameOnLocalResigned());
        Assert.Equal(0, Assert.Single(ScoreLog.Requests).TimeMilliseconds);
    }

    [Fact]
    public void A_failing_score_log_does_not_stop_the_end_of_the_match()
    {
        using var logged = LoggedErrors.Expect("The score log failed");
        // Takes the place of the recorder for this test only, since the base constructor sets the
        // static again for each test.
        GameStore.ScoreLog = new ThrowingScoreLog();
        StartMatch(EAdvType.Ai);
        Dispatch(new GameOnLocalResigned());
        // The exception is logged and GameEnded still reaches the observers.
        Assert.Single(EmittedOf<GameEnded>());
        Assert.NotEmpty(Logs.With("[GameStore] The score log failed"));
    }

    [Fact]
    public void The_board_is_logged_as_sixty_four_values()
    {
        StartMatch(EAdvType.Ai);
        Host.Do(Store.LogBoard);
        var expected = Checkers.Game.Rules.Board.GenerateInitialState().ToString();
        // One value for each square of the 8 by 8 board, separated by semicolons.
        Assert.Equal(64, expected.Split(';').Length);
        Assert.NotEmpty(Logs.With(expected));
    }

    [Fact]
    public void A_remote_opponent_shows_its_own_piece_theme_unless_it_is_the_players()
    {
        ThemeDatabase.Load(ProfileAssets.Path(ThemeDatabase.AssetFileName)).Initialize();
        var match = Params(EAdvType.Remote);

        match.P2Params = new ClientParams { PieceTheme = 1 }.ToString();
        StartMatch(match);
        Assert.Same(ThemeDatabase.GetPieceTheme(1)!.GetPieces().Man, Store.Player2.ManSprite);
        Assert.Same(StoneTheme.SelectedTheme!.GetPieces().King, Store.Player1.KingSprite);

        // The store still refers to this same MatchParams object, so the change takes effect on
        // Restart. Both sides would now have the same theme, and the opponent gets the fallback
        // pieces to stay distinguishable.
        match.P2Params = new ClientParams { PieceTheme = Player.PieceTheme }.ToString();
        Host.Do(Store.Restart);
        Assert.Same(ThemeDatabase.FallbackMan, Store.Player2.ManSprite);
    }

    /// <summary>
    /// A JSON object without the member reads as theme 0, while an array, a value of the wrong type
    /// or text that is not JSON gives null as the whole result.
    /// </summary>
    [Theory]
    [InlineData("{\"PieceTheme\":3}", 3)]
    [InlineData("{}", 0)]
    [InlineData("{\"Other\":1}", 0)]
    [InlineData("[1]", null)]
    [InlineData("{\"PieceTheme\":\"x\"}", null)]
    [InlineData("not json", null)]
    public void Client_params_read_their_text_form(string json, int? theme)
    {
        var read = ClientParams.FromString(Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));
        Assert.Equal(theme, read?.PieceTheme);
    }

    /// <summary>
    /// A percent sign is not in the Base64 alphabet, so "%%%" fails before any JSON is read. The
    /// result is null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("%%%")]
    public void Client_params_of_no_or_unreadable_text_are_none(string? text) => Assert.Null(ClientParams.FromString(text));

    [Fact]
    public void Client_params_write_one_member_without_blanks()
    {
        var text = new ClientParams { PieceTheme = 12 }.ToString();
        // Compares the exact text, so an added member or a space between tokens would fail here.
        Assert.Equal("{\"PieceTheme\":12}", Encoding.UTF8.GetString(Convert.FromBase64String(text)));
        Assert.Equal(12, ClientParams.FromString(text)!.PieceTheme);
    }

    [Fact]
    public void Events_that_are_not_game_events_are_ignored_and_others_pass_on()
    {
        StartMatch(EAdvType.Ai);
        // Handed straight to the store's OnDispatch, while the two events below go through
        // Dispatch.
        Host.Do(() => Store.OnDispatch(new OnGameRestartEvent()));
        Dispatch(new GamePausedEvent(true));
        Dispatch(new OnGameOpen());
        Assert.DoesNotContain(Emitted.Events, e => e is OnGameRestartEvent);
        Assert.Single(EmittedOf<GamePausedEvent>());
        Assert.Single(EmittedOf<OnGameOpen>());
    }

    private sealed class ThrowingScoreLog : IGameScoreLog
    {
        /// <summary>
        /// Throws on each call, so the store has to deal with the exception while it ends the
        /// match.
        /// </summary>
        public void LogScore(ScoreLogRequest request) => throw new InvalidOperationException("offline");
    }
}
