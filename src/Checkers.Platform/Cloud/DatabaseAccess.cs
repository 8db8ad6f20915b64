namespace Checkers.Platform.Cloud;

/// <summary>An operation that <see cref="InMemoryDatabase.AccessRule"/> may refuse: a read (get, listen) or a write with its new JSON ("" for a removal).</summary>
public sealed record DatabaseAccess(string Path, bool IsWrite, string Json);
