using System.Globalization;
using System.Text;
using Checkers.Backend.Database;
using Microsoft.Extensions.Logging;
using Npgsql;
using NpgsqlTypes;

namespace Checkers.Backend.Storage;

/// <summary>
/// The realtime database kept in PostgreSQL and shared by every backend process on it. Each stored change
/// gets the next number of one global sequence (the "db_head" row), so all processes apply all changes in one
/// order. A batch with writes takes an advisory transaction lock, first applies what other processes stored
/// since (so the write rules see the current tree), then stores its own changes and announces them with
/// NOTIFY (the last sequence number and the changed paths) in the same transaction, acknowledged only once
/// committed. Other processes hear the announcement (<see cref="PostgresChangeListener"/>) and read the
/// changes back from "db_changes" in sequence order, so a missed or late announcement loses nothing and a
/// repeated one doubles nothing. The tree is folded into "db_snapshot" now and then; a process that fell
/// behind the kept changes reads the snapshot again. Used on the database loop only, except <see cref="Watch"/>.
/// </summary>
internal sealed class PostgresDatabaseStore : IDatabaseStore
{
    public const string Channel = "checkers_db";
    public const long WriterLock = 0x43484B5257524954; // "CHKRWRIT"
    public const int CompactionChanges = 20_000;
    public const int KeptChanges = 5_000;
    private const int MaxPayloadBytes = 7_900;

    private readonly NpgsqlDataSource _source;
    private readonly ILogger _logger;
    private NpgsqlConnection? _connection;
    private PostgresChangeListener? _listener;
    private long _applied;
    private long _snapshotSeq;
    private bool _inTransaction;

    public PostgresDatabaseStore(NpgsqlDataSource source, ILogger logger)
    {
        _source = source;
        _logger = logger;
    }

    /// <summary>The sequence number of the last change in the tree this process holds.</summary>
    public long Applied => Volatile.Read(ref _applied);

    public void Load(DatabaseTree tree)
    {
        var changes = Guard(() =>
        {
            var connection = Open();
            Execute(connection, "BEGIN ISOLATION LEVEL REPEATABLE READ READ ONLY");
            try
            {
                return ReadFromSnapshot(connection);
            }
            finally
            {
                Execute(connection, "COMMIT");
            }
        });
        if (changes.TreeJson != null)
        {
            using var document = System.Text.Json.JsonDocument.Parse(changes.TreeJson, CanonicalJson.StoredReaderOptions);
            tree.Load(document.RootElement);
        }
        foreach (var entry in changes.Entries) tree.SetJson(entry.Path, entry.Json);
    }

    public StoredChanges Begin(bool writes) => Guard(() =>
    {
        var connection = Open();
        if (writes) _inTransaction = true;
        return CatchUp(connection, writes);
    });

    public void Append(IReadOnlyList<JournalEntry> entries) => Guard(() =>
    {
        var connection = Open();
        if (!_inTransaction) throw new InvalidOperationException("Changes are stored inside a batch with writes.");
        var first = _applied + 1;
        var seqs = new long[entries.Count];
        var paths = new string[entries.Count];
        var values = new string[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            seqs[i] = first + i;
            paths[i] = entries[i].Path.Text;
            values[i] = entries[i].Json;
        }
        var last = first + entries.Count - 1;
        using var batch = new NpgsqlBatch(connection);
        var insert = new NpgsqlBatchCommand("INSERT INTO db_changes (seq, path, value) SELECT * FROM unnest($1, $2, $3)");
        insert.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = seqs });
        insert.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = paths });
        insert.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = values });
        batch.BatchCommands.Add(insert);
        var head = new NpgsqlBatchCommand("UPDATE db_head SET seq = $1 WHERE id = 1");
        head.Parameters.Add(new NpgsqlParameter<long> { TypedValue = last });
        batch.BatchCommands.Add(head);
        var notify = new NpgsqlBatchCommand("SELECT pg_notify($1, $2)");
        notify.Parameters.Add(new NpgsqlParameter<string> { TypedValue = Channel });
        notify.Parameters.Add(new NpgsqlParameter<string> { TypedValue = Payload(last, paths) });
        batch.BatchCommands.Add(notify);
        batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
        batch.ExecuteNonQuery();
        _inTransaction = false;
        Volatile.Write(ref _applied, last);
        return true;
    });

    public void Release()
    {
        if (!_inTransaction) return;
        try
        {
            Guard(() =>
            {
                Execute(Open(), "ROLLBACK");
                return true;
            });
        }
        catch (IOException e)
        {
            _logger.LogWarning("A database batch could not be closed: {Reason}", e.Message);
        }
        finally
        {
            _inTransaction = false;
        }
    }

    public void Watch(Action changedElsewhere)
    {
        _listener ??= new PostgresChangeListener(_source, Channel, payload =>
        {
            // The payload starts with the last sequence number of the announced changes; an announcement of
            // changes already applied (this process's own, or read already) asks for nothing.
            var end = payload.IndexOf('\n');
            var text = end < 0 ? payload : payload[..end];
            if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seq) || seq > Applied) changedElsewhere();
        }, changedElsewhere, () => { }, _logger);
    }

    public bool NeedsCompaction => _applied - _snapshotSeq >= CompactionChanges;

    public void Compact(DatabaseTree tree)
    {
        if (_applied <= _snapshotSeq) return;
        var seq = _applied;
        Guard(() =>
        {
            using var batch = new NpgsqlBatch(Open());
            batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
            var snapshot = new NpgsqlBatchCommand(
                "INSERT INTO db_snapshot (id, seq, tree) VALUES (1, $1, $2) " +
                "ON CONFLICT (id) DO UPDATE SET seq = EXCLUDED.seq, tree = EXCLUDED.tree WHERE db_snapshot.seq < EXCLUDED.seq");
            snapshot.Parameters.Add(new NpgsqlParameter<long> { TypedValue = seq });
            snapshot.Parameters.Add(new NpgsqlParameter<string> { TypedValue = tree.RootJson });
            batch.BatchCommands.Add(snapshot);
            var trim = new NpgsqlBatchCommand("DELETE FROM db_changes WHERE seq <= (SELECT seq FROM db_snapshot WHERE id = 1) - $1");
            trim.Parameters.Add(new NpgsqlParameter<long> { TypedValue = KeptChanges });
            batch.BatchCommands.Add(trim);
            batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
            batch.ExecuteNonQuery();
            return true;
        });
        _snapshotSeq = seq;
    }

    public void Dispose()
    {
        _listener?.Dispose();
        _listener = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>What was stored after <see cref="_applied"/>; the snapshot and what follows it when those changes are gone.</summary>
    /// <remarks>With <paramref name="locking"/> the same round trip opens the transaction and takes the writer lock first.</remarks>
    private StoredChanges CatchUp(NpgsqlConnection connection, bool locking)
    {
        long head;
        var entries = new List<JournalEntry>();
        var gap = false;
        using (var batch = new NpgsqlBatch(connection))
        {
            if (locking)
            {
                batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
                var lockCommand = new NpgsqlBatchCommand("SELECT pg_advisory_xact_lock($1)");
                lockCommand.Parameters.Add(new NpgsqlParameter<long> { TypedValue = WriterLock });
                batch.BatchCommands.Add(lockCommand);
            }
            batch.BatchCommands.Add(new NpgsqlBatchCommand("SELECT seq FROM db_head WHERE id = 1"));
            var changes = new NpgsqlBatchCommand("SELECT seq, path, value FROM db_changes WHERE seq > $1 ORDER BY seq");
            changes.Parameters.Add(new NpgsqlParameter<long> { TypedValue = _applied });
            batch.BatchCommands.Add(changes);
            using var reader = batch.ExecuteReader();
            if (locking) reader.NextResult(); // past the lock's row
            reader.Read();
            head = reader.GetInt64(0);
            reader.NextResult();
            var expected = _applied + 1;
            while (reader.Read())
            {
                var seq = reader.GetInt64(0);
                if (seq != expected) gap = true;
                expected = seq + 1;
                entries.Add(new JournalEntry(DatabasePath.Parse(reader.GetString(1)), reader.GetString(2)));
            }
            if (entries.Count == 0 && head > _applied) gap = true;
            if (!gap && entries.Count > 0) Volatile.Write(ref _applied, expected - 1);
        }
        if (!gap) return entries.Count == 0 ? StoredChanges.None : new StoredChanges(null, entries);

        _logger.LogWarning("This backend fell behind the kept database changes; it reads the stored tree again.");
        if (_inTransaction) return ReadFromSnapshot(connection);
        Execute(connection, "BEGIN ISOLATION LEVEL REPEATABLE READ READ ONLY");
        try
        {
            return ReadFromSnapshot(connection);
        }
        finally
        {
            Execute(connection, "COMMIT");
        }
    }

    /// <summary>The snapshot (if any) and every change after it; sets <see cref="_applied"/> to the last one.</summary>
    private StoredChanges ReadFromSnapshot(NpgsqlConnection connection)
    {
        string? tree = null;
        long seq = 0;
        using (var command = new NpgsqlCommand("SELECT seq, tree FROM db_snapshot WHERE id = 1", connection))
        using (var reader = command.ExecuteReader())
        {
            if (reader.Read())
            {
                seq = reader.GetInt64(0);
                tree = reader.GetString(1);
            }
        }
        var entries = new List<JournalEntry>();
        var expected = seq + 1;
        using (var command = new NpgsqlCommand("SELECT seq, path, value FROM db_changes WHERE seq > $1 ORDER BY seq", connection))
        {
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = seq });
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var changeSeq = reader.GetInt64(0);
                if (changeSeq != expected)
                    throw new InvalidDataException("The stored database changes skip from " + (expected - 1).ToString(CultureInfo.InvariantCulture) + " to " + changeSeq.ToString(CultureInfo.InvariantCulture) + ".");
                expected = changeSeq + 1;
                entries.Add(new JournalEntry(DatabasePath.Parse(reader.GetString(1)), reader.GetString(2)));
            }
        }
        Volatile.Write(ref _applied, expected - 1);
        _snapshotSeq = seq;
        return new StoredChanges(tree ?? "{}", entries);
    }

    private static string Payload(long last, string[] paths)
    {
        var text = new StringBuilder(last.ToString(CultureInfo.InvariantCulture));
        var bytes = text.Length;
        foreach (var path in paths)
        {
            var size = Encoding.UTF8.GetByteCount(path) + 1;
            if (bytes + size > MaxPayloadBytes) break;
            text.Append('\n').Append(path);
            bytes += size;
        }
        return text.ToString();
    }

    private NpgsqlConnection Open()
    {
        if (_connection is { State: System.Data.ConnectionState.Open }) return _connection;
        _connection?.Dispose();
        _inTransaction = false;
        _connection = _source.OpenConnection();
        return _connection;
    }

    private static void Execute(NpgsqlConnection connection, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>Runs a step of the store; a failure of PostgreSQL drops the connection (and its transaction) and is thrown as <see cref="IOException"/>.</summary>
    private T Guard<T>(Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException or TimeoutException)
        {
            _connection?.Dispose();
            _connection = null;
            _inTransaction = false;
            throw new IOException("The PostgreSQL store failed: " + e.Message, e);
        }
    }
}
