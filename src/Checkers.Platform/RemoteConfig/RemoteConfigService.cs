using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Platform.RemoteConfig;

/// <summary>
/// The client side of the remote configuration: keeps the in-app defaults and the active (last fetched) values,
/// fetches from one <see cref="IRemoteConfigSource"/>, and delivers every completion through the host's platform
/// callback pump, so it runs on the main thread in the callback phase of a later frame.
/// <para>
/// Threads: the public members may be called from any thread; the source runs wherever its task runs; the active
/// values change only in a pumped callback, right before the fetch's own callback.
/// </para>
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService, IDisposable
{
    private readonly object _gate = new();
    private readonly IRemoteConfigSource _source;
    private readonly CallbackPump _pump;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private CancellationTokenSource _cancellation = new();

    /// <param name="source">Where the fetched values come from.</param>
    /// <param name="pump">The pump of the host whose main thread receives the completions.</param>
    public RemoteConfigService(IRemoteConfigSource source, CallbackPump pump)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _pump = pump ?? throw new ArgumentNullException(nameof(pump));
    }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? completed)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        lock (_gate) _defaults = copy;
        _pump.Post(() => completed?.Invoke());
    }

    public void FetchAndActivate(Action<RemoteConfigFetchStatus>? completed)
    {
        CancellationToken token;
        lock (_gate) token = _cancellation.Token;

        Task<IReadOnlyDictionary<string, string>> fetch;
        try
        {
            fetch = _source.FetchAsync(token);
        }
        catch (Exception ex)
        {
            fetch = Task.FromException<IReadOnlyDictionary<string, string>>(ex);
        }

        fetch.ContinueWith(
            finished => _pump.Post(() => Complete(finished, token, completed)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public IReadOnlyDictionary<string, string> GetAll()
    {
        lock (_gate)
        {
            var all = new Dictionary<string, string>(_defaults, StringComparer.Ordinal);
            foreach (var pair in _active) all[pair.Key] = pair.Value;
            return all;
        }
    }

    /// <summary>Cancels every fetch in flight; they complete as <see cref="RemoteConfigFetchStatus.Cancelled"/>.</summary>
    public void CancelFetches()
    {
        CancellationTokenSource old;
        lock (_gate)
        {
            old = _cancellation;
            _cancellation = new CancellationTokenSource();
        }
        old.Cancel();
        old.Dispose();
    }

    public void Dispose() => CancelFetches();

    private void Complete(Task<IReadOnlyDictionary<string, string>> finished, CancellationToken token, Action<RemoteConfigFetchStatus>? completed)
    {
        RemoteConfigFetchStatus status;
        if (token.IsCancellationRequested && !finished.IsCompletedSuccessfully)
        {
            status = RemoteConfigFetchStatus.Cancelled;
        }
        else if (finished.IsCompletedSuccessfully)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pair in finished.Result) values[pair.Key] = pair.Value ?? string.Empty;
            lock (_gate) _active = values;
            status = RemoteConfigFetchStatus.Succeeded;
        }
        else
        {
            // A time-out inside the source also ends its task as cancelled; only our own cancellation counts as such.
            var reason = finished.Exception?.GetBaseException().Message ?? "the fetch was cancelled by its source";
            Log.Warning("Remote configuration fetch failed: " + reason);
            status = RemoteConfigFetchStatus.Failed;
        }
        completed?.Invoke(status);
    }
}
