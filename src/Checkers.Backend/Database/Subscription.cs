namespace Checkers.Backend.Database;

/// <summary>
/// One listener of one client. <see cref="Sent"/> is the value last delivered to the client, <see cref="Pending"/>
/// the value queued in the batch being applied (equal to <see cref="Sent"/> between batches).
/// </summary>
internal sealed class Subscription
{
    public Subscription(IDatabaseClientSink sink, int id, DatabasePath path)
    {
        Sink = sink;
        Id = id;
        Path = path;
    }

    public IDatabaseClientSink Sink { get; }

    public int Id { get; }

    public DatabasePath Path { get; }

    public string? Sent { get; set; }

    public string? Pending { get; set; }
}
