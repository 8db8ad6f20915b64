using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// Documents as rows of "state_documents" (name, version, body). A change locks its row (made first, empty
/// and at version 0, when the document is absent) for the length of one transaction, so changes of one
/// document from any process follow one another, and announces the document's name with NOTIFY. While this
/// process listens to those announcements it answers versions it knows from memory, forgetting a version as
/// soon as a change of its document is announced; a read that an announcement overtook is not remembered.
/// Any thread.
/// </summary>
internal sealed class PostgresDocuments : IStateDocuments, IDisposable
{
    public const string Channel = "checkers_documents";

    private readonly NpgsqlDataSource _source;
    private readonly ConcurrentDictionary<string, long> _known = new(StringComparer.Ordinal);
    private readonly PostgresChangeListener _listener;
    private long _announcements;
    private volatile bool _listening;

    public PostgresDocuments(NpgsqlDataSource source, ILogger logger)
    {
        _source = source;
        _listener = new PostgresChangeListener(source, Channel, name =>
        {
            Interlocked.Increment(ref _announcements);
            _known.TryRemove(name, out _);
        }, () =>
        {
            Interlocked.Increment(ref _announcements);
            _known.Clear();
            _listening = true;
        }, () =>
        {
            _listening = false;
            Interlocked.Increment(ref _announcements);
            _known.Clear();
        }, logger);
    }

    public void Dispose() => _listener.Dispose();

    public string Describe(string name) => "the stored document \"" + name + "\" in PostgreSQL";

    public long Version(string name, bool fresh = false)
    {
        if (!fresh && _listening && _known.TryGetValue(name, out var known)) return known;
        var before = Interlocked.Read(ref _announcements);
        var version = Guard(() =>
        {
            using var command = _source.CreateCommand("SELECT version FROM state_documents WHERE name = $1");
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name });
            return command.ExecuteScalar() is long stored ? stored : 0L;
        });
        Remember(name, version, before);
        return version;
    }

    public StateDocument Read(string name)
    {
        var before = Interlocked.Read(ref _announcements);
        var document = Guard(() =>
        {
            using var command = _source.CreateCommand("SELECT body, version FROM state_documents WHERE name = $1");
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name });
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return new StateDocument(null, 0);
            var version = reader.GetInt64(1);
            return new StateDocument(version == 0 ? null : reader.GetFieldValue<byte[]>(0), version);
        });
        Remember(name, document.Version, before);
        return document;
    }

    public StateDocument Change(string name, Func<StateDocument, byte[]?> change)
    {
        var before = Interlocked.Read(ref _announcements);
        var stored = ChangeStored(name, change);
        Remember(name, stored.Version, before);
        return stored;
    }

    /// <remarks>
    /// Single commands only: a synchronous batch of several commands makes the driver write the later ones on a
    /// thread-pool thread, which request threads blocked on the same pool could keep waiting.
    /// </remarks>
    private StateDocument ChangeStored(string name, Func<StateDocument, byte[]?> change) => Guard(() =>
    {
        using var connection = _source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using (var ensure = new NpgsqlCommand("INSERT INTO state_documents (name, version, body) VALUES ($1, 0, ''::bytea) ON CONFLICT (name) DO NOTHING", connection, transaction))
        {
            ensure.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name });
            ensure.ExecuteNonQuery();
        }
        StateDocument current;
        using (var read = new NpgsqlCommand("SELECT body, version FROM state_documents WHERE name = $1 FOR UPDATE", connection, transaction))
        {
            read.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name });
            using var reader = read.ExecuteReader();
            reader.Read();
            var version = reader.GetInt64(1);
            current = new StateDocument(version == 0 ? null : reader.GetFieldValue<byte[]>(0), version);
        }
        var bytes = change(current);
        if (bytes == null)
        {
            transaction.Rollback();
            return current;
        }
        using (var write = new NpgsqlCommand(
            "WITH written AS (UPDATE state_documents SET body = $2, version = $3 WHERE name = $1 RETURNING name) SELECT pg_notify($4, name) FROM written",
            connection, transaction))
        {
            write.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name });
            write.Parameters.Add(new NpgsqlParameter<byte[]> { TypedValue = bytes });
            write.Parameters.Add(new NpgsqlParameter<long> { TypedValue = current.Version + 1 });
            write.Parameters.Add(new NpgsqlParameter<string> { TypedValue = Channel });
            write.ExecuteNonQuery();
        }
        transaction.Commit();
        return new StateDocument(bytes, current.Version + 1);
    });

    public IReadOnlyList<string> List(string prefix) => Guard(() =>
    {
        using var command = _source.CreateCommand("SELECT name FROM state_documents WHERE starts_with(name, $1) AND version > 0 ORDER BY name COLLATE \"C\"");
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = prefix });
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return (IReadOnlyList<string>)names;
    });

    /// <summary>Keeps a version read when no announcement came in since the read began (it might be older).</summary>
    private void Remember(string name, long version, long announcementsBefore)
    {
        if (!_listening) return;
        _known[name] = version;
        if (Interlocked.Read(ref _announcements) != announcementsBefore) _known.TryRemove(name, out _);
    }

    private static T Guard<T>(Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            throw new IOException("The PostgreSQL store failed: " + e.Message, e);
        }
    }
}
