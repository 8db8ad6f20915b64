namespace Checkers.BackendLoad;

/// <summary>
/// What the receivers of one or more mailbox streams saw against what their senders wrote. Sent counts the
/// messages whose write was acknowledged; Received the distinct messages that arrived; Corrupted the arrivals
/// whose text was not what the sender wrote under that number (or no message of that number was written).
/// </summary>
internal readonly record struct DeliveryCounts(long Sent, long Received, long Lost, long Duplicated, long OutOfOrder, long Corrupted)
{
    /// <summary>Whether anything was lost, duplicated, out of order or corrupted.</summary>
    public bool HasFaults => Lost != 0 || Duplicated != 0 || OutOfOrder != 0 || Corrupted != 0;

    public static DeliveryCounts operator +(DeliveryCounts a, DeliveryCounts b)
        => new(a.Sent + b.Sent, a.Received + b.Received, a.Lost + b.Lost, a.Duplicated + b.Duplicated, a.OutOfOrder + b.OutOfOrder, a.Corrupted + b.Corrupted);
}
