namespace Checkers.Backend.Storage;

/// <summary>
/// Named documents of the backend's state ("accounts.json", "profiles/&lt;uid&gt;.json", …): a file each in the
/// state folder, a row each in PostgreSQL. Each has a version that changes with every write, so a reader can
/// keep what it parsed until another writer (perhaps another process) changes it. Storage failures throw
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>. Any thread.
/// </summary>
internal interface IStateDocuments
{
    /// <summary>Where the document is, for messages: a file's path, or its name in the database.</summary>
    string Describe(string name);

    /// <summary>
    /// The document's version: 0 when it is absent. A shared store may answer from memory a version that is
    /// a few milliseconds old (a change made by another process not yet announced); with
    /// <paramref name="fresh"/> it always asks the store (for a lookup that found nothing, such as a token
    /// issued a moment ago through another process).
    /// </summary>
    long Version(string name, bool fresh = false);

    /// <summary>The document's bytes (null when absent) and version.</summary>
    StateDocument Read(string name);

    /// <summary>
    /// Calls <paramref name="change"/> with the current document while every other change of it, in any
    /// process, waits; the bytes it answers (null: nothing to write) are durable before this returns.
    /// Answers the document as stored then.
    /// </summary>
    StateDocument Change(string name, Func<StateDocument, byte[]?> change);

    /// <summary>The names that start with <paramref name="prefix"/>, in ordinal order.</summary>
    IReadOnlyList<string> List(string prefix);
}
