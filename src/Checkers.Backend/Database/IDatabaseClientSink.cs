namespace Checkers.Backend.Database;

/// <summary>
/// A client of the database loop: a socket session or a server-side caller. <see cref="Send"/> is called on the
/// loop, in order, only for changes already on disk; it must not block.
/// </summary>
internal interface IDatabaseClientSink
{
    /// <summary>The signed-in user whose rules apply; null for a trusted server-side caller.</summary>
    string? Uid { get; }

    void Send(DatabaseReply reply);
}
