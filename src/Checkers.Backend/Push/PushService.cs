using System.Text.Json;
using Checkers.Backend.Database;
using Checkers.Backend.Storage;

namespace Checkers.Backend.Push;

/// <summary>
/// Sends a push message (a data map of text to text) to every open database socket of a user; a user with no
/// open socket gets nothing (messages are not kept). On a store that several backend processes share, the
/// message also goes to the other processes, which hand it to the user's sockets they hold. Any thread.
/// </summary>
public sealed class PushService
{
    private readonly SessionRegistry _sessions;
    private readonly IMessageRelay _relay;

    internal PushService(SessionRegistry sessions, IMessageRelay? relay = null)
    {
        _sessions = sessions;
        _relay = relay ?? new LocalRelay();
        _relay.Subscribe(OnRelayed);
    }

    /// <summary>
    /// Queues the message on the user's sockets; answers how many of this process's sockets took it (the
    /// other processes of a shared store are told, and count for themselves).
    /// </summary>
    public int SendToUser(string uid, IReadOnlyDictionary<string, string> data)
    {
        ArgumentNullException.ThrowIfNull(uid);
        ArgumentNullException.ThrowIfNull(data);
        var copy = new Dictionary<string, string>(data, StringComparer.Ordinal);
        var delivered = Deliver(uid, copy);
        if (_relay.MaxBytes > 0) _relay.Publish(JsonSerializer.Serialize(new RelayedPush(uid, copy)));
        return delivered;
    }

    private int Deliver(string uid, Dictionary<string, string> data)
    {
        var delivered = 0;
        foreach (var session in _sessions.ForUser(uid))
        {
            if (session.SendPush(data)) delivered++;
        }
        return delivered;
    }

    private void OnRelayed(string message)
    {
        RelayedPush? push;
        try
        {
            push = JsonSerializer.Deserialize<RelayedPush>(message);
        }
        catch (JsonException)
        {
            return;
        }
        if (push?.Uid == null || push.Data == null) return;
        Deliver(push.Uid, new Dictionary<string, string>(push.Data, StringComparer.Ordinal));
    }

    private sealed record RelayedPush(string Uid, Dictionary<string, string> Data);
}
