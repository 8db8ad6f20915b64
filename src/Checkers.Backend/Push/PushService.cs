using Checkers.Backend.Database;

namespace Checkers.Backend.Push;

/// <summary>
/// Sends a push message (a data map of text to text) to every open database socket of a user; a user with no
/// open socket gets nothing (messages are not kept). Any thread.
/// </summary>
public sealed class PushService
{
    private readonly SessionRegistry _sessions;

    internal PushService(SessionRegistry sessions)
    {
        _sessions = sessions;
    }

    /// <summary>Queues the message on the user's sockets; answers how many took it.</summary>
    public int SendToUser(string uid, IReadOnlyDictionary<string, string> data)
    {
        ArgumentNullException.ThrowIfNull(uid);
        ArgumentNullException.ThrowIfNull(data);
        var copy = new Dictionary<string, string>(data, StringComparer.Ordinal);
        var delivered = 0;
        foreach (var session in _sessions.ForUser(uid))
        {
            if (session.SendPush(copy)) delivered++;
        }
        return delivered;
    }
}
