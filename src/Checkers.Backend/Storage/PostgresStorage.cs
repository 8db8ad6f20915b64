using Checkers.Backend.Database;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// Every piece of state in one PostgreSQL database, shared by every backend process that uses it: the
/// realtime database (<see cref="PostgresDatabaseStore"/>), the state documents, the cluster locks and the throttles' counters.
/// <see cref="OpenAsync"/> creates or upgrades the schema first.
/// </summary>
internal sealed class PostgresStorage : IBackendStorage
{
    /// <summary>The environment variable that gives the store when no --store option does.</summary>
    public const string EnvironmentVariable = "CHECKERS_STORE";

    private readonly NpgsqlDataSource _source;

    private readonly PostgresDocuments _documents;
    private readonly PostgresRelay _relay;

    private PostgresStorage(NpgsqlDataSource source, string description, ILogger logger)
    {
        _source = source;
        Description = description;
        Documents = _documents = new PostgresDocuments(source, logger);
        Locks = new PostgresLocks(source);
        Throttles = new PostgresThrottles(source);
        _relay = new PostgresRelay(source, logger);
    }

    public string Description { get; }

    public IStateDocuments Documents { get; }

    public IClusterLocks Locks { get; }

    public IThrottleStore Throttles { get; }

    public IMessageRelay Relay => _relay;

    /// <summary>
    /// Connects with a connection string ("Host=…;Port=…;Username=…;Password=…;Database=…") and migrates the
    /// schema; throws <see cref="IOException"/> when the server cannot be reached, <see cref="ArgumentException"/>
    /// for a malformed connection string.
    /// </summary>
    public static async Task<PostgresStorage> OpenAsync(string connectionString, ILogger? logger = null, CancellationToken cancellationToken = default)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (string.IsNullOrEmpty(builder.ApplicationName)) builder.ApplicationName = "checkers-backend";
        var description = "PostgreSQL " + builder.Host + ":" + builder.Port + "/" + (builder.Database ?? builder.Username);
        var source = NpgsqlDataSource.Create(builder);
        try
        {
            await PostgresSchema.MigrateAsync(source, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            await source.DisposeAsync().ConfigureAwait(false);
            throw new IOException("The PostgreSQL store cannot be reached (" + description + "): " + e.Message, e);
        }
        catch
        {
            await source.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        return new PostgresStorage(source, description, logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
    }

    public IDatabaseStore OpenDatabase(ILogger logger) => new PostgresDatabaseStore(_source, logger);

    public ValueTask DisposeAsync()
    {
        _relay.Dispose();
        _documents.Dispose();
        return _source.DisposeAsync();
    }
}
