/*
 * Assembles the single-process storage services around one state folder: documents and the
 * database journal use that folder, while locks and throttle counts live in memory and start anew
 * with the process.
 */
using Checkers.Backend.Database;
using Checkers.Backend.State;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Storage;

/// <summary>The embedded default: every piece of state in the backend's own state folder, for one process.</summary>
internal sealed class FolderStorage : IBackendStorage
{
    private readonly StateFolder _folder;

    public FolderStorage(StateFolder folder)
    {
        _folder = folder;
        Documents = new FolderDocuments(folder);
    }

    public string Description => _folder.FullPath;

    public IStateDocuments Documents { get; }

    public IClusterLocks Locks { get; } = new LocalLocks();

    public IThrottleStore Throttles { get; } = new LocalThrottles();

    public IMessageRelay Relay { get; } = new LocalRelay();

    public IDatabaseStore OpenDatabase(ILogger logger) => new DatabaseJournal(_folder.FullPath);

    /// <summary>
    /// The folder came from the caller and stays open here; its lock lasts until the StateFolder
    /// itself is disposed.
    /// </summary>
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
