/*
 * Checks the channel through which the two players of a match exchange messages over database
 * texts, one mailbox for each side. A sent message takes the next index, becomes
 * "index;operation;payload" and goes into the other side's mailbox once that is empty. A received
 * text is queued, handed to the listeners as frames run, and confirmed by emptying this side's
 * mailbox. The tests play the other side by writing and emptying these texts themselves. Connect
 * has to come before sending, and Close ends the work its connection still has waiting.
 */
using Checkers.Engine.Hosting;
using Checkers.Game.Online;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// Test classes of one xunit collection do not run in parallel with each other, which this class
/// needs because it works on static state.
/// </summary>
[Collection("Static state")]
public sealed class MatchCommunicatorTests : ChannelTestBase
{
    /// <summary>
    /// A null and an empty payload both give two fields only: the second separator is written just
    /// when text follows it.
    /// </summary>
    public static TheoryData<int, MatchOperation, string?, string> WireTexts => new()
    {
        { 0, MatchOperation.StartGame, null, "0;1" },
        { 4, MatchOperation.OnDrawAnswer, "1", "4;7;1" },
        { 2, MatchOperation.OnPlayerReady, "", "2;2" },
        { 12, MatchOperation.OnPlayerMove, "10:28|19", "12;3;10:28|19" },
    };

    [Theory]
    [MemberData(nameof(WireTexts))]
    public void A_message_is_written_as_index_operation_and_payload(int index, MatchOperation operation, string? payload, string wire)
        => Assert.Equal(wire, MatchCommunicator.FormatMessage(index, new MatchMessage(operation, payload)));

    /// <summary>
    /// Reading is looser than writing. A missing third field gives null, an empty one gives an
    /// empty text, a fourth is ignored, and an operation number such as 40 is passed on as a cast
    /// value.
    /// </summary>
    [Theory]
    [InlineData("9;2", MatchOperation.OnPlayerReady, null)]
    [InlineData("1;7;", MatchOperation.OnDrawAnswer, "")]
    [InlineData("1;7;1;more", MatchOperation.OnDrawAnswer, "1")]
    [InlineData("3;40", (MatchOperation)40, null)]
    public void A_well_formed_text_reads_back_whatever_its_index(string text, MatchOperation operation, string? payload)
    {
        Assert.True(MatchCommunicator.TryParseMessage(text, out var message));
        Assert.Equal(new MatchMessage(operation, payload), message);
    }

    /// <summary>
    /// Index and operation must both be present and numeric, so "5" fails for its missing operation
    /// even though its index is readable.
    /// </summary>
    [Theory]
    [InlineData("x;2")]
    [InlineData("5")]
    [InlineData("5;y")]
    [InlineData("")]
    public void A_malformed_text_is_dropped(string text) => Assert.False(MatchCommunicator.TryParseMessage(text, out _));

    [Fact]
    public void A_message_written_before_Connect_is_picked_up_delivered_and_confirmed()
    {
        Settle(Database.SetTextAsync(Database.Root.Child(Own), "0;1"));
        Connect();

        Host.RunUntil(() => Received.Count > 0, 20, "the message is delivered");
        Assert.Equal(new MatchMessage(MatchOperation.StartGame), Assert.Single(Received));
        // Peek returns JSON, so an emptied mailbox reads as two quotation marks and not as an
        // empty string.
        Assert.Equal("\"\"", Database.Peek(Own));
    }

    [Fact]
    public void Messages_wait_while_nobody_listens_and_then_go_out_one_per_frame_in_order()
    {
        Connect(listen: false);
        Deliver(Wire(MatchOperation.OnPlayerReady));
        Deliver("junk");
        Deliver(Wire(MatchOperation.OnDrawRequest));
        Host.RunFrames(5);
        // The unreadable text holds a place in the queue too, which is why the count is 3 and not
        // 2.
        Assert.Equal(3, Channel.IncomingCount);

        Listen();
        Host.RunFrames(1);
        Assert.Equal(new[] { new MatchMessage(MatchOperation.OnPlayerReady) }, Received);
        // This frame is spent on the unreadable text: it is dropped without a callback, and the
        // draw request has to wait for the next frame.
        Host.RunFrames(1);
        Assert.Single(Received);
        Host.RunFrames(1);
        Assert.Equal(new[] { new MatchMessage(MatchOperation.OnPlayerReady), new MatchMessage(MatchOperation.OnDrawRequest) }, Received);
    }

    [Fact]
    public void The_next_message_is_written_only_after_the_other_side_has_emptied_its_mailbox()
    {
        Connect();
        Send(MatchOperation.OnPlayerReady);
        Send(MatchOperation.OnPlayerMove, "10:19");

        // A length above 2 means there is more than the two quotation marks of an empty text.
        Host.RunUntilWritten(() => Database.Peek(Other).Length > 2, "the first message is written");
        Host.RunFor(10);
        Assert.Equal("0;2", Mailbox(Other));
        Assert.True(Channel.IsSending);

        // Emptying the mailbox is the other side's confirmation. Only now may the move go out,
        // with index 1 because the ready message used 0.
        Settle(Database.SetTextAsync(Database.Root.Child(Other), string.Empty));
        Assert.Equal("1;3;10:19", NextSent());
        Assert.Empty(SenderStates);
    }

    /// <summary>
    /// If either ignored call took an index, StartGame would go out as "1;1" or later instead of
    /// "0;1".
    /// </summary>
    [Fact]
    public void Nothing_sent_before_Connect_or_with_None_uses_an_index()
    {
        Send(MatchOperation.OnPlayerReady);
        Connect();
        Send(MatchOperation.None);
        Send(MatchOperation.StartGame);

        Assert.Equal("0;1", NextSent());
        Host.RunFor(3);
        // NextSent leaves the mailbox empty, so a further message sent by mistake would show up
        // here.
        Assert.Equal("\"\"", Database.Peek(Other));
    }

    [Fact]
    public void A_mailbox_never_emptied_reports_timing_out_then_loses_the_connection_and_closes()
    {
        Connect();
        Settle(Database.SetTextAsync(Database.Root.Child(Other), "7;4"));
        // The frames between filling the mailbox and sending let the change reach the channel
        // before it decides whether it may write.
        Host.RunFrames(2);
        var started = Host.Time.Time;
        Send(MatchOperation.OnPlayerReady);

        Host.RunUntil(() => SenderStates.Count > 0, 1000, "time-out reported");
        Assert.Equal(NetworkState.TimingOut, SenderStates[0]);
        // The first report comes after about 30 s of waiting and the loss about 30 s later; the
        // ranges leave a few seconds of tolerance.
        Assert.InRange(Host.Time.Time - started, 27, 31);
        Host.RunUntil(() => !Channel.IsConnected, 1000, "the channel closes");
        Assert.InRange(Host.Time.Time - started, 57, 61);
        Assert.Equal(new[] { NetworkState.TimingOut, NetworkState.LostConnection }, SenderStates);
        // The unread text is still there: giving up does not overwrite what the other side has not
        // taken.
        Assert.Equal("7;4", Mailbox(Other));
        Assert.Equal(0, Database.ListenerCount);
    }

    [Fact]
    public void A_send_that_gets_through_after_timing_out_reports_all_ok()
    {
        Connect();
        Settle(Database.SetTextAsync(Database.Root.Child(Other), "7;4"));
        Host.RunFrames(2);
        Send(MatchOperation.OnPlayerReady);
        Host.RunUntil(() => SenderStates.Count > 0, 1000, "time-out reported");

        Settle(Database.SetTextAsync(Database.Root.Child(Other), string.Empty));
        Assert.Equal("0;2", NextSent());
        Assert.Equal(new[] { NetworkState.TimingOut, NetworkState.AllOk }, SenderStates);
        Assert.True(Channel.IsConnected);
    }

    /// <summary>
    /// Three refusals cost three waits of 2 s and the fourth try succeeds, still with index 0.
    /// Three failures are too few for a state report, which comes at the fifteenth.
    /// </summary>
    [Fact]
    public void A_failed_write_is_tried_again_after_the_write_delay()
    {
        Connect();
        var tries = RefuseWrites(Other, 3);
        Send(MatchOperation.OnDrawRequest);

        Assert.Equal("0;6", NextSent());
        Assert.Equal(4, tries());
        Assert.Equal(Enumerable.Repeat(TimeSpan.FromSeconds(2), 3), Delay.Waits);
        Assert.Empty(ReceiverStates);

        // The completion of the successful write lets the next message go.
        Send(MatchOperation.OnDrawAnswer, "0");
        Assert.Equal("1;7;0", NextSent());
    }

    /// <summary>
    /// Failed writes are reported through the receiver states, whereas a full mailbox is reported
    /// through the sender states. The 30 tries have 29 waits between them, as none follows the
    /// last.
    /// </summary>
    [Fact]
    public void A_write_that_never_succeeds_reports_timing_out_at_the_fifteenth_failure_and_closes_after_the_thirtieth()
    {
        Connect();
        var tries = RefuseWrites(Other, int.MaxValue);
        Send(MatchOperation.OnPlayerReady);

        // The retries run on worker threads as fast as the manual clock lets them; frames only wait for them.
        Host.RunUntil(() => !Channel.IsConnected, HeadlessHost.WorkBound, "the channel closes");
        Assert.Equal(30, tries());
        Assert.Equal(29, Delay.Waits.Count);
        Assert.Equal(new[] { NetworkState.TimingOut, NetworkState.LostConnection }, ReceiverStates);
        Assert.Empty(SenderStates);
    }

    [Fact]
    public void Close_ends_the_write_retries_of_its_connection()
    {
        Connect();
        // Keeping the delay shut holds the retry pending across Close and the new Connect, so it
        // wakes up while another connection is open.
        Delay.Shut = true;
        var tries = RefuseWrites(Other, 1);
        Send(MatchOperation.OnPlayerMove, "10:19");
        Host.RunFrames(1);
        Assert.True(Delay.WaitForRequest(Patience), "the failed write waits to be tried again");

        OnMain(Channel.Close);
        Connect();
        Delay.Open();

        // The single refusal is used up, so a retry that outlived Close would succeed, raise the
        // count to 2 and leave the old move in the mailbox.
        Assert.Equal(1, tries());
        Assert.Equal("\"\"", Database.Peek(Other));
        Send(MatchOperation.OnPlayerReady);
        // The new connection numbers its messages from 0 again.
        Assert.Equal("0;2", NextSent());
        Assert.Equal(2, tries());
    }

    [Fact]
    public void Close_ends_the_send_routine_waiting_for_a_full_mailbox()
    {
        Connect();
        Settle(Database.SetTextAsync(Database.Root.Child(Other), "7;4"));
        Host.RunFrames(2);
        Send(MatchOperation.OnPlayerMove, "10:19");
        Host.RunFor(3);

        OnMain(Channel.Close);
        Connect();
        // This is the change the old routine was waiting for. If it were still running, it would
        // now write "0;3;10:19" over the new connection.
        Settle(Database.SetTextAsync(Database.Root.Child(Other), string.Empty));
        Host.RunFor(5);
        Assert.Equal("\"\"", Database.Peek(Other));

        Send(MatchOperation.OnPlayerReady);
        Assert.Equal("0;2", NextSent());
        Host.RunFor(5);
        Assert.Equal("\"\"", Database.Peek(Other));
    }

    /// <summary>
    /// Both directions hold a message when Close runs: the received one has not had a frame to
    /// reach its new listener, and the sent one has not been written.
    /// </summary>
    [Fact]
    public void Close_drops_queued_messages_and_every_listener()
    {
        Connect(listen: false);
        Deliver(Wire(MatchOperation.OnPlayerReady));
        Listen();
        Send(MatchOperation.OnPlayerReady);
        OnMain(Channel.Close);

        Assert.Equal(0, Channel.IncomingCount);
        Assert.Equal(0, Channel.OutgoingCount);
        Assert.Equal(0, Channel.MatchMessageEvent.ListenerCount);
        Assert.Equal(0, Channel.OnSenderNetworkStateChangeEvent.ListenerCount);
        Assert.Equal(0, Database.ListenerCount);
        Host.RunFor(3);
        Assert.Empty(Received);
        Assert.Equal("\"\"", Database.Peek(Other));
    }
}
