using System.Security.Cryptography;
using System.Text;
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// Named locks as PostgreSQL session advisory locks, each held on a connection of its own: the server gives
/// a lock up when its holder unlocks or its connection ends, so a process that dies holding one blocks
/// nobody. Names map to 64-bit keys through SHA-256. Any thread.
/// </summary>
internal sealed class PostgresLocks : IClusterLocks
{
    private readonly NpgsqlDataSource _source;

    public PostgresLocks(NpgsqlDataSource source) => _source = source;

    public async Task<IAsyncDisposable> AcquireAsync(string name, CancellationToken cancellationToken = default)
    {
        var key = KeyOf(name);
        NpgsqlConnection? connection = null;
        try
        {
            connection = await _source.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
            await using (var command = new NpgsqlCommand("SELECT pg_advisory_lock($1)", connection))
            {
                command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = key });
                await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            }
            return new Held(connection, key);
        }
        catch (NpgsqlException e)
        {
            if (connection != null) await connection.DisposeAsync().ConfigureAwait(false);
            throw new IOException("The PostgreSQL store failed: " + e.Message, e);
        }
        catch
        {
            if (connection != null) await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>The advisory lock key of a name.</summary>
    public static long KeyOf(string name) => BitConverter.ToInt64(SHA256.HashData(Encoding.UTF8.GetBytes("checkers:" + name)), 0);

    private sealed class Held : IAsyncDisposable
    {
        private readonly long _key;
        private NpgsqlConnection? _connection;

        public Held(NpgsqlConnection connection, long key)
        {
            _connection = connection;
            _key = key;
        }

        public async ValueTask DisposeAsync()
        {
            var connection = Interlocked.Exchange(ref _connection, null);
            if (connection == null) return;
            try
            {
                await using var command = new NpgsqlCommand("SELECT pg_advisory_unlock($1)", connection);
                command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = _key });
                await command.ExecuteNonQueryAsync().ConfigureAwait(false);
            }
            catch (NpgsqlException)
            {
                // the connection is gone, and the lock with it
            }
            finally
            {
                await connection.DisposeAsync().ConfigureAwait(false);
            }
        }
    }
}
