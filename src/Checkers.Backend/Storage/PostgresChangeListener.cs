using Microsoft.Extensions.Logging;
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// Listens on one PostgreSQL channel on a connection of its own and hands every announcement's payload to a
/// callback; it tells when it is listening (after every reconnection, so what was announced while it was away
/// can be read) and when it lost the connection. Runs on a background task until disposed.
/// </summary>
internal sealed class PostgresChangeListener : IDisposable
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private readonly NpgsqlDataSource _source;
    private readonly string _channel;
    private readonly Action<string> _announced;
    private readonly Action _listening;
    private readonly Action _lost;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public PostgresChangeListener(NpgsqlDataSource source, string channel, Action<string> announced, Action listening, Action lost, ILogger logger)
    {
        _source = source;
        _channel = channel;
        _announced = announced;
        _listening = listening;
        _lost = lost;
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
                connection.Notification += (_, e) => _announced(e.Payload);
                await using (var listen = new NpgsqlCommand("LISTEN " + _channel, connection))
                    await listen.ExecuteNonQueryAsync(token).ConfigureAwait(false);
                _listening();
                while (!token.IsCancellationRequested) await connection.WaitAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                _lost();
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or InvalidOperationException or TimeoutException)
            {
                _lost();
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
}
