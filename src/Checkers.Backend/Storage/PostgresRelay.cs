using System.Text;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// Messages between the backend processes of one PostgreSQL store as NOTIFY on a channel of their own, each
/// marked with its sender so that a process skips its own. Nothing is kept: a process that is not listening
/// at that moment misses the message, as a user without an open socket misses a push. Any thread.
/// </summary>
internal sealed class PostgresRelay : IMessageRelay, IDisposable
{
    public const string Channel = "checkers_relay";

    private readonly NpgsqlDataSource _source;
    private readonly ILogger _logger;
    private readonly string _origin = Guid.NewGuid().ToString("N");
    private PostgresChangeListener? _listener;

    public PostgresRelay(NpgsqlDataSource source, ILogger logger)
    {
        _source = source;
        _logger = logger;
    }

    public int MaxBytes => 7_800;

    public bool Publish(string message)
    {
        if (Encoding.UTF8.GetByteCount(message) > MaxBytes) return false;
        try
        {
            using var command = _source.CreateCommand("SELECT pg_notify($1, $2)");
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = Channel });
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = _origin + "\n" + message });
            command.ExecuteNonQuery();
            return true;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            _logger.LogWarning("A message for the other backend processes could not be sent: {Reason}", e.Message);
            return false;
        }
    }

    public void Subscribe(Action<string> received)
    {
        _listener ??= new PostgresChangeListener(_source, Channel, payload =>
        {
            var end = payload.IndexOf('\n');
            if (end <= 0 || string.Equals(payload[..end], _origin, StringComparison.Ordinal)) return;
            received(payload[(end + 1)..]);
        }, () => { }, () => { }, _logger);
    }

    public void Dispose() => _listener?.Dispose();
}
