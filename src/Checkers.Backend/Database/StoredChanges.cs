namespace Checkers.Backend.Database;

/// <summary>
/// What other backend processes stored since a process last looked: the whole tree when the process fell too
/// far behind (<see cref="TreeJson"/>, applied first), then the changes in the order they were stored.
/// </summary>
internal sealed record StoredChanges(string? TreeJson, IReadOnlyList<JournalEntry> Entries)
{
    public static readonly StoredChanges None = new(null, Array.Empty<JournalEntry>());

    public bool IsEmpty => TreeJson == null && Entries.Count == 0;
}
