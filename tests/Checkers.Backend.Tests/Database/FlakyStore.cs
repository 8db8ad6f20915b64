using Checkers.Backend.Database;

namespace Checkers.Backend.Tests.Database;

/// <summary>A store in memory whose next append can be made to fail as a full disk would.</summary>
internal sealed class FlakyStore : IDatabaseStore
{
    public List<JournalEntry> Stored { get; } = new();

    public bool FailNextAppend { get; set; }

    public bool NeedsCompaction => false;

    public void Load(DatabaseTree tree)
    {
    }

    public void Append(IReadOnlyList<JournalEntry> entries)
    {
        if (FailNextAppend)
        {
            FailNextAppend = false;
            throw new IOException("No space left on device");
        }
        Stored.AddRange(entries);
    }

    public void Compact(DatabaseTree tree)
    {
    }

    public void Dispose()
    {
    }
}
