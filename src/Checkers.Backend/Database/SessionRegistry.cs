namespace Checkers.Backend.Database;

/// <summary>The open database sockets, by user. Any thread.</summary>
internal sealed class SessionRegistry
{
    private readonly object _gate = new();
    private readonly Dictionary<string, List<DatabaseSession>> _byUser = new(StringComparer.Ordinal);

    private bool _closed;

    /// <summary>Adds a session; false once <see cref="CloseAll"/> has run (the caller closes it).</summary>
    public bool TryAdd(DatabaseSession session)
    {
        lock (_gate)
        {
            if (_closed) return false;
            if (!_byUser.TryGetValue(session.Uid, out var list)) _byUser[session.Uid] = list = new List<DatabaseSession>();
            list.Add(session);
            return true;
        }
    }

    /// <summary>Refuses new sessions and closes every open one.</summary>
    public void CloseAll()
    {
        DatabaseSession[] open;
        lock (_gate)
        {
            _closed = true;
            open = _byUser.Values.SelectMany(list => list).ToArray();
        }
        foreach (var session in open) session.Close();
    }

    public void Remove(DatabaseSession session)
    {
        lock (_gate)
        {
            if (!_byUser.TryGetValue(session.Uid, out var list)) return;
            list.Remove(session);
            if (list.Count == 0) _byUser.Remove(session.Uid);
        }
    }

    /// <summary>Ends the sessions opened with any of the identity tokens (by digest).</summary>
    public void EndSignIns(IReadOnlyCollection<string> digests)
    {
        var ended = new HashSet<string>(digests, StringComparer.Ordinal);
        DatabaseSession[] matching;
        lock (_gate) matching = _byUser.Values.SelectMany(list => list).Where(s => ended.Contains(s.Token.Digest)).ToArray();
        foreach (var session in matching) session.EndSignIn();
    }

    public IReadOnlyList<DatabaseSession> ForUser(string uid)
    {
        lock (_gate) return _byUser.TryGetValue(uid, out var list) ? list.ToArray() : Array.Empty<DatabaseSession>();
    }
}
