/*
 * Checks how an online match turns game events into wire messages and wire messages back into game
 * events. Messages pass through two database nodes used as mailboxes: the channel takes what the
 * test writes into Own, and the test reads from Other what this device sends. A text has the form
 * index;operation, with ;payload added where there is one, and each side counts its own messages
 * from 0. Tests begin with StartOnline, which uses up this device's message 0, and then alternate
 * Deliver and NextSent, because a mailbox holds one text at a time and emptying it is the receipt.
 */
using System.Text.RegularExpressions;
using Checkers.Engine.Core;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Match.Core;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// Online matches against the remote opponent over a real message channel and an in-memory database; the test is
/// the other device, writing into this device's mailbox and reading its own.
/// </summary>
[Collection("Static state")]
public sealed class RemoteAdversaryTests : MatchTestBase
{
    /// <summary>
    /// The paths are seen from this device: Own is read by its channel, Other is written by it.
    /// They stay the same when a test starts the match with this device as second player.
    /// </summary>
    private const string Own = "Matches/m1/Player1/Rcv";
    private const string Other = "Matches/m1/Player2/Rcv";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly InMemoryDatabase _database;
    private readonly MatchCommunicator _channel;
    /// <summary>
    /// Index of the other device's next message. It belongs to the test's side only and is
    /// independent of the numbers NextSent returns.
    /// </summary>
    private int _index;

    public RemoteAdversaryTests()
    {
        // The database hands its callbacks to the host's platform pump, so they arrive only while
        // the host runs.
        _database = new InMemoryDatabase(Host.PlatformPump.Post);
        RealtimeDB.DefaultDatabase = _database;
        RealtimeDB.Initialize();
        // Both mailboxes start as empty strings, so a later Peek gives two quote characters, the
        // state the waits below compare with.
        Write(Own, string.Empty);
        Write(Other, string.Empty);
        // Scene objects and the connection are made through Host.Do, on the host's main thread.
        _channel = Host.Do(() => new SceneObject("Channel").AddComponent<MatchCommunicator>());
        Host.Do(() => _channel.Connect(Own, Other, "1"));
        // Registered before a match starts, so that StartMatch with EAdvType.Remote can get its
        // opponent from the manager.
        RemoteAdversary.Register(Manager);
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        RealtimeDB.ResetForTests();
        MatchCommunicator.ResetForTests();
    }

    /// <summary>
    /// Blocks the test thread until the write has ended. A write that takes longer than ten seconds
    /// fails the assertion, and a failed one throws from Wait.
    /// </summary>
    private void Write(string path, string text)
        => Assert.True(_database.SetTextAsync(_database.Root.Child(path), text).Wait(Patience), "the write ended");

    /// <summary>The other device sends one message and waits until this device has taken it.</summary>
    private void Deliver(MatchOperation operation, string? payload = null)
    {
        Write(Own, MatchCommunicator.FormatMessage(_index++, new MatchMessage(operation, payload)));
        // An emptied mailbox only shows that the channel has taken the text. The message may still
        // be queued, hence the second wait, for IncomingCount to reach 0.
        Host.RunUntilWritten(() => _database.Peek(Own) == "\"\"", "the channel empties its mailbox");
        Host.RunUntil(() => _channel.IncomingCount == 0, 100, "the message is handled");
    }

    /// <summary>The next message this device sent, confirmed as the other device does.</summary>
    private string NextSent()
    {
        // The empty string is two characters long in JSON, so a longer text means a message has
        // been written.
        Host.RunUntilWritten(() => _database.Peek(Other).Length > 2, "a message is sent");
        var text = _database.Peek(Other).Trim('"');
        // Emptying the mailbox is the receipt. It must come after the read, and it also keeps the
        // next call from returning the same text again.
        Write(Other, string.Empty);
        return text;
    }

    /// <summary>
    /// Starts the match and consumes the readiness message, index 0 and operation 2. The next
    /// message a test sees from this device therefore has index 1.
    /// </summary>
    private void StartOnline(bool isPlayer1 = true)
    {
        StartMatch(EAdvType.Remote, isPlayer1: isPlayer1);
        Assert.Equal("0;2", NextSent());
    }

    /// <summary>A wire text as the other device writes it: each cell index n of this device's view is 63 − n there.</summary>
    private static string SenderView(BoardMove move) => Regex.Replace(move.ToMessage(), "[0-9]+", m => (63 - int.Parse(m.Value)).ToString());

    [Fact]
    public void Readiness_goes_both_ways()
    {
        StartOnline();
        Assert.False(Store.AdversaryReady);

        Deliver(MatchOperation.OnPlayerReady);
        Assert.True(Store.AdversaryReady);
    }

    /// <summary>
    /// With no match started nobody listens to the channel, so it empties the mailbox but keeps the
    /// message. The count of 1 proves that it is held, and starting the match then delivers it.
    /// </summary>
    [Fact]
    public void A_ready_message_that_arrives_before_the_opponent_listens_waits_for_it()
    {
        Write(Own, MatchCommunicator.FormatMessage(_index++, new MatchMessage(MatchOperation.OnPlayerReady)));
        Host.RunUntilWritten(() => _database.Peek(Own) == "\"\"", "the channel empties its mailbox");
        Run(1);
        Assert.Equal(1, _channel.IncomingCount);

        StartOnline();
        Host.RunUntil(() => Store.AdversaryReady, 10, "the opponent is ready");
    }

    /// <summary>
    /// A full exchange: the own move leaves unturned as operation 3, while the other device's move
    /// comes in with its cells counted from the opposite corner. A sender's 23:30 means 40:33 here,
    /// since 63 − 23 = 40 and 63 − 30 = 33.
    /// </summary>
    [Fact]
    public void Moves_travel_in_the_senders_view_and_arrive_turned_half_a_turn()
    {
        StartOnline();
        var mine = FirstLegal();
        PlayLocal(mine);
        Assert.Equal("1;3;" + mine.ToMessage(), NextSent());
        RunUntilTurn(BoardPlayerType.Player2);

        var theirs = FirstLegal();
        Deliver(MatchOperation.OnPlayerMove, SenderView(theirs));
        Assert.Empty(BoardView.Pending);
        var arrived = RunUntilOpponentMove(200);
        // The received text is resolved to the very move object of this device's own list of legal
        // moves, not to a new one.
        Assert.Same(theirs, arrived);

        Host.Do(BoardView.PlayPending);
        // The finished-move message, operation 4, goes out once the board view has played the
        // opponent's move.
        Assert.Equal("2;4", NextSent());
        // Counted beforehand because the match may already have raised this event. Only the
        // increase by one belongs to the delivered message.
        var turnsOver = DispatchedOf<GameAdvInformTurnOver>().Count();
        Deliver(MatchOperation.OnPlayerFinishedMove);
        Assert.Equal(turnsOver + 1, DispatchedOf<GameAdvInformTurnOver>().Count());
    }

    /// <summary>
    /// Three unusable payloads: an empty one, one with cell 99 outside the range 0 to 63, and 0:9,
    /// which turns into 63:54, within the range but not accepted as a move.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("99:1", false)]
    [InlineData("0:9", false)]
    public void A_move_that_cannot_be_played_here_wins_and_tells_the_other_device_that_this_one_leaves(string payload, bool empty)
    {
        using var logged1 = LoggedErrors.Expect("The opponent's move is refused");
        using var logged2 = LoggedErrors.Expect("An unreadable move counts");
        // As second player this device waits for the opponent's opening move. No own move is sent,
        // so the leaving message, operation 11, has index 1.
        StartOnline(isPlayer1: false);
        RunUntilTurn(BoardPlayerType.Player2);

        Deliver(MatchOperation.OnPlayerMove, payload);
        Host.RunUntil(() => Store.HasResult, 100, "the match ends");

        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults!.Result);
        Assert.Empty(BoardView.Pending);
        Assert.Equal("1;11", NextSent());
        Host.RunUntil(() => !_channel.IsConnected, 20, "the channel closes");
        // The analytics exception marks the empty payload only. The other two rows must end the
        // match without it.
        Assert.Equal(empty, Analytics.Records.Any(r => r.Kind == AnalyticsRecordKind.Exception && r.Value == "Empty movement command"));
    }

    /// <summary>
    /// Only the exact text 1 accepts. An empty or unknown answer counts as a refusal, so the match
    /// goes on and has no result.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    public void A_draw_offer_goes_out_and_its_answer_is_an_acceptance_only_with_1(string payload, bool accepted)
    {
        StartOnline();
        Dispatch(new GameLocalDrawRequest());
        Assert.Equal("1;6", NextSent());
        Assert.Contains(Analytics.Records, r => r.Name == "SuggestDraw_Request");

        Deliver(MatchOperation.OnDrawAnswer, payload);
        Assert.Equal(accepted, Assert.Single(DispatchedOf<GameAdvDrawAnswer>()).Accepted);
        Assert.Contains(Analytics.Records, r => r.Name == "SuggestDraw_Answer_" + (accepted ? "Yes" : "No"));
        Assert.Equal(accepted ? MatchVictoryResult.Draw : null, Store.MatchResults?.Result);
    }

    [Fact]
    public void The_opponents_draw_offer_is_raised_and_answered()
    {
        StartOnline();
        Deliver(MatchOperation.OnDrawRequest);
        Assert.Single(DispatchedOf<GameAdvDrawRequest>());

        Dispatch(new GameLocalDrawAnswer(false));
        // Operation 7 carries the answer as its payload, here 0 for a refusal.
        Assert.Equal("1;7;0", NextSent());
    }

    /// <summary>
    /// Three phases: an acceptance without a request is ignored, the first answer to a request
    /// settles it, and an answer after the waiting time is ignored again.
    /// </summary>
    [Fact]
    public void Rematch_answers_count_only_while_the_players_request_is_pending()
    {
        StartOnline();
        Deliver(MatchOperation.OnRematchAccepted);
        Assert.Empty(DispatchedOf<GameAdvRematchAnswer>());

        Dispatch(new GameLocalRematchRequest());
        Assert.Equal("1;8", NextSent());
        Deliver(MatchOperation.OnRematchRefused);
        Deliver(MatchOperation.OnRematchAccepted);
        // The refusal came first and closed the request, so the acceptance right behind it raises
        // no second event.
        Assert.False(Assert.Single(DispatchedOf<GameAdvRematchAnswer>()).Accepted);

        // A request whose wait has run out is no longer pending.
        Dispatch(new GameLocalRematchRequest());
        Assert.Equal("2;8", NextSent());
        // One second more than the results screen waits, so the request has surely run out when
        // the acceptance arrives.
        Run(UINoBetGameResultsScreen.RematchWaitSeconds + 1);
        Deliver(MatchOperation.OnRematchAccepted);
        // Still the single answer from the first request, since the late acceptance added none.
        Assert.Single(DispatchedOf<GameAdvRematchAnswer>());
    }

    [Fact]
    public void The_opponents_rematch_request_is_raised_and_answered()
    {
        StartOnline();
        Deliver(MatchOperation.OnRematchRequest);
        Assert.Single(DispatchedOf<GameAdvRematchRequest>());

        Dispatch(new GameLocalRematchAnswer(true));
        Assert.Equal("1;9", NextSent());
        Dispatch(new GameLocalRematchAnswer(false));
        Assert.Equal("2;10", NextSent());
    }

    [Fact]
    public void The_players_time_out_is_sent_and_the_channel_closes_a_second_later()
    {
        StartOnline();
        Host.Do(Manager.OnLocalTimeout);
        Assert.Equal("1;5", NextSent());

        // The two checks bracket the delay: still connected after half a second, closed after one
        // and a quarter. The delay leaves the time-out message time to go out before the channel
        // closes.
        Run(0.5);
        Assert.True(_channel.IsConnected);
        Run(0.75);
        Assert.False(_channel.IsConnected);
    }

    [Fact]
    public void The_opponents_time_out_wins_and_closes_the_channel()
    {
        StartOnline();
        Deliver(MatchOperation.OnPlayerTimeout);

        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
        // Nothing runs between the delivery and this check: when the opponent ends the match there
        // is no own message to wait for, and the channel closes with the handling.
        Assert.False(_channel.IsConnected);
    }

    [Fact]
    public void The_players_resignation_is_sent_and_the_channel_closes_half_a_second_later()
    {
        StartOnline();
        Dispatch(new GameOnLocalResigned());
        Assert.Equal(MatchVictoryResult.Defeat, Store.MatchResults?.Result);
        Assert.Equal("1;11", NextSent());

        Assert.True(_channel.IsConnected);
        Run(0.75);
        Assert.False(_channel.IsConnected);
    }

    [Fact]
    public void The_opponents_resignation_wins_closes_the_channel_and_tells_the_player()
    {
        StartOnline();
        Deliver(MatchOperation.OnPlayerResign);

        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
        Assert.False(_channel.IsConnected);
        // The message box event is still queued at this point and has to be delivered before it
        // can be seen among the dispatched ones.
        DeliverQueued();
        Assert.Contains(DispatchedOf<ShowMessageBoxEvent>(), b => b.MessageText == LocalizationKeyEnum.ADVERSARY_RESIGNED);
    }

    [Fact]
    public void A_newer_remote_opponent_silences_the_older_one()
    {
        StartOnline();
        var older = Assert.IsType<RemoteAdversary>(Manager.Adversary);
        Host.Do(() => Store.Restart());
        Assert.NotSame(older, Manager.Adversary);
        // One listener after the restart shows that the older opponent has unsubscribed. Otherwise
        // the ready message below would be raised twice.
        Assert.Equal(1, _channel.MatchMessageEvent.ListenerCount);

        Deliver(MatchOperation.OnPlayerReady);
        Assert.Single(DispatchedOf<GameAdvInformReady>());
    }
}
