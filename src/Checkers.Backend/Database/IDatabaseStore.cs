namespace Checkers.Backend.Database;

/// <summary>
/// Where the database loop keeps the tree durable: the state folder's journal (<see cref="DatabaseJournal"/>)
/// or a database that several backend processes share. Used on the loop only, except <see cref="Watch"/>.
/// </summary>
internal interface IDatabaseStore : IDisposable
{
    /// <summary>Reads the stored tree into an empty tree.</summary>
    void Load(DatabaseTree tree);

    /// <summary>
    /// Starts a batch. A shared store answers what other processes stored since the last batch, in their
    /// order, to be applied before the batch's own requests; for a batch with writes it keeps every other
    /// writer out until <see cref="Append"/> or <see cref="Release"/>. Throws <see cref="IOException"/> when
    /// the store cannot be reached.
    /// </summary>
    StoredChanges Begin(bool writes) => StoredChanges.None;

    /// <summary>Makes the changes durable or throws <see cref="IOException"/>, leaving nothing of them stored; ends the batch.</summary>
    void Append(IReadOnlyList<JournalEntry> entries);

    /// <summary>Ends a batch that stored nothing (or whose storing failed).</summary>
    void Release()
    {
    }

    /// <summary>Asks to be told (on any thread) when another process has stored changes; a store of one process never calls.</summary>
    void Watch(Action changedElsewhere)
    {
    }

    bool NeedsCompaction { get; }

    void Compact(DatabaseTree tree);
}
