using Checkers.Engine.Core;
using Checkers.Game.Cloud;
using Checkers.Game.Online;
using Checkers.Game.Tests.Cloud;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// A message channel on a headless host over an in-memory database, with the test as the other device: it writes
/// into this device's mailbox (<see cref="Deliver"/>) and reads and empties its own (<see cref="NextSent"/>).
/// Write retries wait on a <see cref="GatedDelay"/>.
/// </summary>
public abstract class ChannelTestBase : CloudTestBase
{
    internal const string Own = "Matches/m1/Player1/Rcv";
    internal const string Other = "Matches/m1/Player2/Rcv";

    internal readonly MatchCommunicator Channel;
    internal readonly GatedDelay Delay = new();
    internal readonly List<MatchMessage> Received = new();
    internal readonly List<NetworkState> SenderStates = new();
    internal readonly List<NetworkState> ReceiverStates = new();
    private int _index;

    protected ChannelTestBase()
    {
        RealtimeDB.DefaultDatabase = Database;
        RealtimeDB.Initialize();
        Settle(Database.SetTextAsync(Database.Root.Child(Own), string.Empty));
        Settle(Database.SetTextAsync(Database.Root.Child(Other), string.Empty));
        Channel = Host.Do(() => new SceneObject("Channel").AddComponent<MatchCommunicator>());
        Channel.WriteRetryDelay = Delay.Wait;
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        MatchCommunicator.ResetForTests();
    }

    /// <summary>Connects and records what the channel reports.</summary>
    internal void Connect(bool listen = true)
    {
        OnMain(() =>
        {
            Channel.Connect(Own, Other, "1");
            if (listen) Listen();
            Channel.OnSenderNetworkStateChangeEvent.AddListener(SenderStates.Add);
            Channel.OnReceiverNetworkStateChangeEvent.AddListener(ReceiverStates.Add);
        });
    }

    internal void Listen() => OnMain(() => Channel.MatchMessageEvent.AddListener(Received.Add));

    internal void Send(MatchOperation operation, string? payload = null) => OnMain(() => Channel.SendMessage(new MatchMessage(operation, payload), false));

    /// <summary>The other device writes a text into this device's mailbox and waits until the channel has emptied it.</summary>
    internal void Deliver(string text)
    {
        Settle(Database.SetTextAsync(Database.Root.Child(Own), text));
        Host.RunUntilWritten(() => Database.Peek(Own) == "\"\"", "the channel empties its mailbox");
    }

    /// <summary>The other device's next message: the text in its mailbox, then emptied as a confirmation.</summary>
    internal string NextSent()
    {
        Host.RunUntilWritten(() => Database.Peek(Other).Length > 2, "a message is written into the other mailbox");
        var text = Mailbox(Other);
        Settle(Database.SetTextAsync(Database.Root.Child(Other), string.Empty));
        return text;
    }

    /// <summary>The text a mailbox holds, without its quotes.</summary>
    internal string Mailbox(string path) => Database.Peek(path).Trim('"');

    /// <summary>The next wire text of the other device.</summary>
    internal string Wire(MatchOperation operation, string? payload = null) => MatchCommunicator.FormatMessage(_index++, new MatchMessage(operation, payload));

    /// <summary>Write refusals on one path: the first <paramref name="count"/> message writes there fail; counts every try (emptying writes are neither refused nor counted).</summary>
    internal Func<int> RefuseWrites(string path, int count)
    {
        var tries = new int[1];
        Database.AccessRule = access =>
        {
            if (!access.IsWrite || access.Path != path || access.Json == "\"\"") return null;
            return Interlocked.Increment(ref tries[0]) <= count ? new DatabaseError(DatabaseErrorCodes.PermissionDenied, "refused") : null;
        };
        return () => Volatile.Read(ref tries[0]);
    }
}
