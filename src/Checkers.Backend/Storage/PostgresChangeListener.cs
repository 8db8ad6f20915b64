using System.Globalization;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// Listens on one PostgreSQL channel on a connection of its own and calls back when an announced sequence
/// number is past what this process has applied. After every (re)connection it calls back once, so changes
/// announced while it was away are read too. Runs on a background task until disposed.
/// </summary>
internal sealed class PostgresChangeListener : IDisposable
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private readonly NpgsqlDataSource _source;
    private readonly string _channel;
    private readonly Func<long> _applied;
    private readonly Action _changed;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public PostgresChangeListener(NpgsqlDataSource source, string channel, Func<long> applied, Action changed, ILogger logger)
    {
        _source = source;
        _channel = channel;
        _applied = applied;
        _changed = changed;
        _logger = logger;
        _loop = Task.Run(RunAsync);
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task RunAsync()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                await using var connection = await _source.OpenConnectionAsync(token).ConfigureAwait(false);
                connection.Notification += (_, e) => OnNotification(e.Payload);
                await using (var listen = new NpgsqlCommand("LISTEN " + _channel, connection))
                    await listen.ExecuteNonQueryAsync(token).ConfigureAwait(false);
                _changed();
                while (!token.IsCancellationRequested) await connection.WaitAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or InvalidOperationException or TimeoutException)
            {
                _logger.LogWarning("The database change announcements were interrupted ({Reason}); listening again.", e.Message);
                try
                {
                    await Task.Delay(RetryDelay, token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    private void OnNotification(string payload)
    {
        var end = payload.IndexOf('\n');
        var text = end < 0 ? payload : payload[..end];
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seq) || seq > _applied()) _changed();
    }
}
