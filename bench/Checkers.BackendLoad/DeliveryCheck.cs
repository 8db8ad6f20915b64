using System.Globalization;

namespace Checkers.BackendLoad;

/// <summary>
/// Checks one mailbox stream's deliveries against its sender. The sender records each message's text under its
/// number before writing it, and marks it sent once the write is acknowledged; the receiver hands in every text
/// it is told of. A number seen before is a duplicate; a new number below the highest seen so far arrived out
/// of order; an acknowledged number never seen is lost. Numbers start at 0 and go up by one. Any thread.
/// </summary>
internal sealed class DeliveryCheck
{
    private readonly object _gate = new();
    private readonly List<string> _written = new();
    private readonly List<bool> _acknowledged = new();
    private readonly List<bool> _seen = new();
    private long _acknowledgedCount;
    private long _received;
    private long _duplicated;
    private long _outOfOrder;
    private long _corrupted;
    private int _highest = -1;

    /// <summary>Records the text of message <paramref name="index"/> before it is written.</summary>
    public void Writing(int index, string text)
    {
        lock (_gate)
        {
            if (index != _written.Count) throw new InvalidOperationException("Messages are numbered from 0 without gaps.");
            _written.Add(text);
            _acknowledged.Add(false);
        }
    }

    /// <summary>Records that the write of message <paramref name="index"/> was acknowledged.</summary>
    public void Acknowledged(int index)
    {
        lock (_gate)
        {
            if (_acknowledged[index]) return;
            _acknowledged[index] = true;
            _acknowledgedCount++;
        }
    }

    /// <summary>
    /// Checks one received text; true when it is a message not seen before, in order and as written
    /// (only then does its latency count).
    /// </summary>
    public bool Received(string text)
    {
        var separator = text.IndexOf(';');
        lock (_gate)
        {
            if (separator <= 0
                || !int.TryParse(text.AsSpan(0, separator), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                || index >= _written.Count
                || !string.Equals(_written[index], text, StringComparison.Ordinal))
            {
                _corrupted++;
                return false;
            }
            while (_seen.Count <= index) _seen.Add(false);
            if (_seen[index])
            {
                _duplicated++;
                return false;
            }
            _seen[index] = true;
            _received++;
            if (index < _highest)
            {
                _outOfOrder++;
                return false;
            }
            _highest = index;
            return true;
        }
    }

    /// <summary>Whether every acknowledged message has arrived.</summary>
    public bool AllArrived
    {
        get
        {
            lock (_gate) return Missing() == 0;
        }
    }

    /// <summary>The counts so far; acknowledged messages not yet arrived count as lost.</summary>
    public DeliveryCounts Counts()
    {
        lock (_gate) return new DeliveryCounts(_acknowledgedCount, _received, Missing(), _duplicated, _outOfOrder, _corrupted);
    }

    private long Missing()
    {
        long missing = 0;
        for (var i = 0; i < _acknowledged.Count; i++)
        {
            if (_acknowledged[i] && (i >= _seen.Count || !_seen[i])) missing++;
        }
        return missing;
    }
}
