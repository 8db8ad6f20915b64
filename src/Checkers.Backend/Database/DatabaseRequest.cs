namespace Checkers.Backend.Database;

/// <summary>
/// One request to the database. <see cref="Op"/> is one of the constants below; <see cref="Path"/> names the
/// node; <see cref="Json"/> carries raw JSON for set and push, <see cref="Text"/> the text of a set-text;
/// <see cref="Sub"/> is the caller's listener number for listen and unlisten.
/// </summary>
internal sealed record DatabaseRequest(int Id, string Op, string? Path, string? Json = null, string? Text = null, int Sub = 0)
{
    public const string Set = "set";
    public const string SetText = "setText";
    public const string Remove = "remove";
    public const string Push = "push";
    public const string Get = "get";
    public const string Listen = "listen";
    public const string Unlisten = "unlisten";

    /// <summary>Server-side only: a listener told of each changed child rather than of the whole node.</summary>
    public const string ListenChildren = "listenChildren";

    /// <summary>Server-side only: answered once everything submitted before it has been applied and delivered.</summary>
    public const string Sync = "sync";
}
