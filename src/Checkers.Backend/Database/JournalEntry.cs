namespace Checkers.Backend.Database;

/// <summary>One durable change: the node at <see cref="Path"/> now holds <see cref="Json"/> (empty: removed).</summary>
internal readonly record struct JournalEntry(DatabasePath Path, string Json);
