namespace Checkers.Backend.Database;

/// <summary>Read access to the current tree, for the write rules. Used on the database loop only.</summary>
public interface IDatabaseView
{
    /// <summary>The node's canonical JSON text; empty when the node is absent.</summary>
    string GetJson(DatabasePath path);

    /// <summary>The node's text when it holds a JSON string, else null.</summary>
    string? GetText(DatabasePath path);
}
