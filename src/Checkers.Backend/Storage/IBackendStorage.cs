using Checkers.Backend.Database;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Storage;

/// <summary>
/// Where a backend keeps its state: its own state folder (<see cref="FolderStorage"/>, the default) or a
/// PostgreSQL database that several backend processes share (<see cref="PostgresStorage"/>). The services'
/// rules, limits and quotas sit above it, the same for both.
/// </summary>
internal interface IBackendStorage : IAsyncDisposable
{
    /// <summary>Where the state is, for the start-up line (never a password).</summary>
    string Description { get; }

    /// <summary>The realtime database's store; opened once, owned by the database loop.</summary>
    IDatabaseStore OpenDatabase(ILogger logger);

    /// <summary>The named state documents (accounts, tokens, profiles, links, boards, …).</summary>
    IStateDocuments Documents { get; }

    /// <summary>Locks that keep one operation at a time across every process of the store.</summary>
    IClusterLocks Locks { get; }

    /// <summary>The counters of the limits against guessing and abuse, shared by every process of the store.</summary>
    IThrottleStore Throttles { get; }

    /// <summary>Messages to the other processes of the store (none for a store of one process).</summary>
    IMessageRelay Relay { get; }
}
