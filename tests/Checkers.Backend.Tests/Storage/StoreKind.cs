using Checkers.Backend.Storage;
using Checkers.Backend.State;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.Storage;

/// <summary>The two stores every contract test runs on: the state folder and PostgreSQL.</summary>
internal static class StoreKind
{
    public const string Folder = "folder";
    public const string Postgres = "postgres";

    public static TheoryData<string> Both => new() { Folder, Postgres };

    /// <summary>A place for one test's state: a store connection (null for the folder) and its clean-up.</summary>
    public static async Task<StorePlace> CreateAsync(string kind)
        => kind == Postgres ? new StorePlace(await PostgresTestCluster.CreateDatabaseAsync()) : new StorePlace(null);
}

/// <summary>One test's store: the PostgreSQL database (or none) and fresh state folders for backends on it.</summary>
internal sealed class StorePlace : IAsyncDisposable
{
    private readonly TestDatabase? _database;
    private readonly List<TempFolder> _folders = new();
    private readonly List<IAsyncDisposable> _owned = new();

    public StorePlace(TestDatabase? database) => _database = database;

    /// <summary>The connection string of the shared store; null for the state folder.</summary>
    public string? Store => _database?.ConnectionString;

    /// <summary>A new state folder (created on first use).</summary>
    public string NewFolder()
    {
        var folder = new TempFolder();
        _folders.Add(folder);
        return folder.Path;
    }

    /// <summary>A backend on this store: with the state folder a given folder is reused (a restart), with PostgreSQL every backend gets a new one.</summary>
    public async Task<TestBackend> StartBackendAsync(string? folder = null, TimeProvider? time = null, BackendLimits? limits = null)
    {
        var backend = await TestBackend.StartAsync(Store != null ? NewFolder() : folder ?? NewFolder(), time, limits: limits, store: Store);
        _owned.Add(backend);
        return backend;
    }

    /// <summary>The storage itself, opened directly (documents and locks).</summary>
    public async Task<IBackendStorage> OpenStorageAsync()
    {
        IBackendStorage storage;
        if (Store != null)
        {
            storage = await PostgresStorage.OpenAsync(Store);
        }
        else
        {
            var folder = StateFolder.Open(NewFolder());
            _owned.Add(new FolderRelease(folder));
            storage = new FolderStorage(folder);
        }
        _owned.Add(storage);
        return storage;
    }

    public async ValueTask DisposeAsync()
    {
        for (var i = _owned.Count - 1; i >= 0; i--) await _owned[i].DisposeAsync();
        foreach (var folder in _folders) folder.Dispose();
        if (_database != null) await _database.DisposeAsync();
    }

    private sealed class FolderRelease(StateFolder folder) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            folder.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
