namespace Checkers.Backend.Database;

/// <summary>
/// Decides what a signed-in user may read and write. Called on the database loop, before the request is
/// applied, with the tree as it stands then; keep it quick and free of side effects. Server-side callers
/// (<see cref="BackendDatabase"/>) are not checked.
/// </summary>
public interface IDatabaseRules
{
    /// <summary>Whether <paramref name="uid"/> may read the node (one-shot reads and listeners).</summary>
    bool CanRead(string uid, DatabasePath path, IDatabaseView data);

    /// <summary>
    /// Whether <paramref name="uid"/> may replace the node by <paramref name="newJson"/> (canonical JSON text;
    /// empty for a removal).
    /// </summary>
    bool CanWrite(string uid, DatabasePath path, string newJson, IDatabaseView data);

    /// <summary>
    /// The node whose whole size a permitted write of <paramref name="uid"/> at <paramref name="path"/> may not
    /// take past <see cref="BackendLimits.MaxUserNodeChars"/> (the user's own part of the tree); null for none.
    /// </summary>
    DatabasePath? QuotaNode(string uid, DatabasePath path) => null;
}
