using System.Text.Json;

namespace Checkers.Backend.Online;

/// <summary>
/// Decides which lobby entries meet, from the entries as they change (one at a time, or the whole lobby). It
/// remembers when each entry last changed (the clients refresh theirs
/// every few seconds) and leaves out entries unchanged for longer than the lobby time-out. Entries are paired
/// in the order they were first seen, with the first waiting entry of the same mode and version. Not thread-safe.
/// </summary>
public sealed class LobbyPairing
{
    private readonly Dictionary<string, Seen> _seen = new(StringComparer.Ordinal);
    private long _order;

    /// <summary>Takes in the whole lobby (raw JSON; empty when absent) as of <paramref name="now"/>.</summary>
    public void Observe(string lobbyJson, DateTimeOffset now)
    {
        var children = new List<Database.ChildValue>();
        if (lobbyJson.Length > 0)
        {
            using var document = JsonDocument.Parse(lobbyJson);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var child in document.RootElement.EnumerateObject()) children.Add(new Database.ChildValue(child.Name, child.Value.GetRawText()));
        }
        ObserveAll(children, now);
    }

    /// <summary>Takes in every lobby entry as of <paramref name="now"/>; entries not among them have gone.</summary>
    public void ObserveAll(IReadOnlyList<Database.ChildValue> entries, DateTimeOffset now)
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            present.Add(entry.Key);
            ObserveEntry(entry.Key, entry.Json, now);
        }
        foreach (var gone in _seen.Keys.Where(uid => !present.Contains(uid)).ToList()) _seen.Remove(gone);
    }

    /// <summary>Takes in one lobby entry (raw JSON; empty when it has gone) as of <paramref name="now"/>.</summary>
    public void ObserveEntry(string uid, string json, DateTimeOffset now)
    {
        if (json.Length == 0)
        {
            _seen.Remove(uid);
            return;
        }
        if (_seen.TryGetValue(uid, out var seen) && seen.Raw == json) return;
        LobbyEntry? entry;
        try
        {
            using var document = JsonDocument.Parse(json);
            entry = LobbyEntry.TryRead(uid, document.RootElement);
        }
        catch (JsonException)
        {
            entry = null;
        }
        _seen[uid] = new Seen(json, now, seen?.Order ?? _order++, entry);
    }

    /// <summary>The pairs to make now among the fresh waiting entries; each entry is in at most one pair.</summary>
    public IReadOnlyList<LobbyPair> Pairs(DateTimeOffset now, TimeSpan timeout)
    {
        var waiting = _seen.Values
            .Where(s => s.Entry != null && now - s.Changed <= timeout)
            .OrderBy(s => s.Order)
            .Select(s => s.Entry!)
            .ToList();
        var pairs = new List<LobbyPair>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < waiting.Count; i++)
        {
            var first = waiting[i];
            if (taken.Contains(first.Uid)) continue;
            for (var j = i + 1; j < waiting.Count; j++)
            {
                var second = waiting[j];
                if (taken.Contains(second.Uid) || second.Mode != first.Mode || second.Version != first.Version) continue;
                taken.Add(first.Uid);
                taken.Add(second.Uid);
                pairs.Add(new LobbyPair(first, second));
                break;
            }
        }
        return pairs;
    }

    /// <summary>Marks the entries of a pair as taken until their entries change again.</summary>
    public void Taken(LobbyPair pair)
    {
        foreach (var uid in new[] { pair.First.Uid, pair.Second.Uid })
            if (_seen.TryGetValue(uid, out var seen)) _seen[uid] = seen with { Entry = null };
    }

    private sealed record Seen(string Raw, DateTimeOffset Changed, long Order, LobbyEntry? Entry);
}
