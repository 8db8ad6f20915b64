namespace Checkers.Platform.Cloud;

/// <summary>One notification of a listener: the node's new <see cref="Snapshot"/>, or an <see cref="Error"/> and no snapshot.</summary>
public sealed record ValueChange(DatabaseReference Reference, DataSnapshot? Snapshot, DatabaseError? Error);
