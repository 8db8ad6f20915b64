namespace Checkers.Backend.Database;

/// <summary>
/// One listener of one client. <see cref="Sent"/> is the value last delivered to the client, <see cref="Pending"/>
/// the value queued in the batch being applied (equal to <see cref="Sent"/> between batches).
/// </summary>
internal sealed class Subscription
{
    public Subscription(IDatabaseClientSink sink, int id, DatabasePath path, bool children = false)
    {
        Sink = sink;
        Id = id;
        Path = path;
        Children = children;
    }

    /// <summary>True for a listener told of each changed child (<see cref="ChildReply"/>) rather than of the whole node.</summary>
    public bool Children { get; }

    public IDatabaseClientSink Sink { get; }

    public int Id { get; }

    public DatabasePath Path { get; }

    public string? Sent { get; set; }

    public string? Pending { get; set; }
}
