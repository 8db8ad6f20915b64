namespace Checkers.Backend.Database;

/// <summary>Where the database loop keeps the tree durable (<see cref="DatabaseJournal"/>). Used on the loop only.</summary>
internal interface IDatabaseStore : IDisposable
{
    /// <summary>Reads the stored tree into an empty tree.</summary>
    void Load(DatabaseTree tree);

    /// <summary>Makes the changes durable or throws <see cref="IOException"/>, leaving nothing of them stored.</summary>
    void Append(IReadOnlyList<JournalEntry> entries);

    bool NeedsCompaction { get; }

    void Compact(DatabaseTree tree);
}
