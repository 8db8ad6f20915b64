using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// The tables of the PostgreSQL store, created and upgraded at start by numbered steps. Each step runs once,
/// in its own transaction, recorded in "schema_migrations"; processes starting together take turns on an
/// advisory lock, so a step never runs twice. A database upgraded by a newer backend than this one is refused.
/// </summary>
internal static class PostgresSchema
{
    /// <summary>The advisory lock key that start-up migrations take.</summary>
    public const long MigrationLock = 0x43484B5253434D41; // "CHKRSCMA"

    /// <summary>The steps, in order; a step is never changed once released, only followed by new ones.</summary>
    public static readonly IReadOnlyList<string> Steps = new[]
    {
        // 1: the realtime database (a head row with the last sequence number, the changes in order, a snapshot
        // of the whole tree at a sequence number) and the named state documents.
        """
        CREATE TABLE db_head (id integer PRIMARY KEY CHECK (id = 1), seq bigint NOT NULL);
        INSERT INTO db_head (id, seq) VALUES (1, 0);
        CREATE TABLE db_changes (seq bigint PRIMARY KEY, path text NOT NULL, value text NOT NULL);
        CREATE TABLE db_snapshot (id integer PRIMARY KEY CHECK (id = 1), seq bigint NOT NULL, tree text NOT NULL);
        CREATE TABLE state_documents (name text PRIMARY KEY, version bigint NOT NULL, body bytea NOT NULL);
        """,
        // 2: the counters of the limits against guessing and abuse, shared by every process: the times of recent
        // actions per key (rates), lasting counts per key (quotas), wrong passwords per account and address.
        // Times are ticks of the writing process's clock.
        """
        CREATE TABLE throttle_rates (key text PRIMARY KEY, stamps bigint[] NOT NULL);
        CREATE TABLE throttle_counts (key text PRIMARY KEY, count integer NOT NULL);
        CREATE TABLE sign_in_failures (key text PRIMARY KEY, count integer NOT NULL, last bigint NOT NULL, held_until bigint NOT NULL);
        """,
    };

    /// <summary>The schema version this backend writes: the number of its steps.</summary>
    public static int CurrentVersion => Steps.Count;

    /// <summary>Brings the database to <see cref="CurrentVersion"/>; answers the version it found.</summary>
    public static async Task<int> MigrateAsync(NpgsqlDataSource source, CancellationToken cancellationToken = default)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using (var create = new NpgsqlCommand(
            "CREATE TABLE IF NOT EXISTS schema_migrations (version integer PRIMARY KEY, applied timestamptz NOT NULL DEFAULT now())", connection))
        {
            await create.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_lock(@key)", connection))
        {
            lockCommand.Parameters.AddWithValue("key", MigrationLock);
            await lockCommand.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
        try
        {
            int found;
            await using (var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_migrations", connection))
                found = Convert.ToInt32(await read.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
            if (found > CurrentVersion)
                throw new InvalidDataException("The PostgreSQL store was upgraded by a newer backend (schema " + found + ", this backend knows " + CurrentVersion + ").");
            for (var version = found + 1; version <= CurrentVersion; version++)
            {
                await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
                await using (var step = new NpgsqlCommand(Steps[version - 1], connection, transaction))
                    await step.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
                await using (var record = new NpgsqlCommand("INSERT INTO schema_migrations (version) VALUES (@version)", connection, transaction))
                {
                    record.Parameters.AddWithValue("version", version);
                    await record.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
                }
                await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
            }
            return found;
        }
        finally
        {
            await using var unlock = new NpgsqlCommand("SELECT pg_advisory_unlock(@key)", connection);
            unlock.Parameters.AddWithValue("key", MigrationLock);
            await unlock.ExecuteNonQueryAsync(CancellationToken.None).ConfigureAwait(false);
        }
    }
}
