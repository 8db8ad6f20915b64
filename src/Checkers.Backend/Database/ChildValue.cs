namespace Checkers.Backend.Database;

/// <summary>One child of a watched node: its key and its raw JSON (empty when it has gone).</summary>
public sealed record ChildValue(string Key, string Json);
