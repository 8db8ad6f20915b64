using Checkers.Backend.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.App;

/// <summary>
/// The backend that the game hosts itself when nobody else does. At start-up it asks the services' health
/// address (<see cref="ProbeTimeout"/>); when something answers, the game uses it; when nothing does and the
/// address is a local http one, it starts a <see cref="BackendServer"/> in this process on that port with
/// the given state folder. Afterwards it keeps watching: every <see cref="WatchInterval"/> it asks again, and
/// after <see cref="FailuresBeforeTakeOver"/> unanswered checks in a row it tries to host on the same port
/// and folder; an <see cref="IOException"/> there means another instance was quicker (the port or the state
/// folder's lock is taken), and watching goes on. Every wait is bounded, so start-up never hangs, and each
/// change of role is one log line. Stopping stops the watch and, when this process hosts, the server, which
/// closes every client's socket so the other games notice and one of them takes over.
/// <para>Any thread; the watch runs on the thread pool.</para>
/// </summary>
public sealed class EmbeddedBackend : IAsyncDisposable
{
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan WatchInterval = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);
    public const int FailuresBeforeTakeOver = 2;

    private readonly string _stateFolder;
    private readonly Func<BackendServerOptions> _serverOptions;
    private readonly Action<LogLevel, string> _log;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly object _gate = new();
    private BackendServer? _server;
    private Task? _watch;
    private Uri _address;
    private int _disposed;
    private bool _seenAnswer; // the services answered (or this process hosted) at least once; the watch's own

    /// <param name="servicesAddress">The services' base address.</param>
    /// <param name="stateFolder">The backend's state folder when this process hosts it.</param>
    /// <param name="serverOptions">Makes the options of each server this process starts.</param>
    /// <param name="log">Where the status lines go; null writes them to the game's log.</param>
    public EmbeddedBackend(Uri servicesAddress, string stateFolder, Func<BackendServerOptions>? serverOptions = null, Action<LogLevel, string>? log = null)
    {
        _address = servicesAddress ?? throw new ArgumentNullException(nameof(servicesAddress));
        _stateFolder = stateFolder ?? throw new ArgumentNullException(nameof(stateFolder));
        _serverOptions = serverOptions ?? (() => new BackendServerOptions());
        _log = log ?? ((level, message) => Log.Write(level, message, null));
        _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = ProbeTimeout, UseProxy = false }) { Timeout = Timeout.InfiniteTimeSpan };
        CanHost = servicesAddress.Scheme == Uri.UriSchemeHttp && servicesAddress.IsLoopback;
    }

    /// <summary>The services' address in use (when this process hosts on port 0, the port it got).</summary>
    public Uri ServicesAddress
    {
        get { lock (_gate) return _address; }
    }

    /// <summary>Whether this process hosts the backend now.</summary>
    public bool IsHosting
    {
        get { lock (_gate) return _server != null; }
    }

    /// <summary>Raised on a worker thread when this process starts (true) or stops (false) hosting the backend.</summary>
    public event Action<bool>? HostingChanged;

    /// <summary>Whether the address is one this process may host on: a loopback http address.</summary>
    public bool CanHost { get; }

    /// <summary>Checks once, hosts when nothing answers, then starts the watch. Ends within the probe and start time-outs.</summary>
    public async Task StartAsync()
    {
        if (_watch != null) throw new InvalidOperationException("The embedded backend starts once.");
        var address = ServicesAddress;
        if (await ProbeAsync(_stop.Token).ConfigureAwait(false))
        {
            _seenAnswer = true;
            _log(LogLevel.Info, "Services: using the backend that answers at " + address + ".");
        }
        else if (!CanHost)
            _log(LogLevel.Warning, "Services: nothing answers at " + address + ", and it is not a local http address, so this game does not host the backend; it goes on without services until they answer.");
        else
            _seenAnswer = await TryHostAsync("Services: nothing answers at " + address + "; hosting the backend in this game.").ConfigureAwait(false);
        _watch = Task.Run(() => WatchAsync(_stop.Token));
    }

    /// <summary>Asks the watch to check at once (for example when a client lost its connection).</summary>
    public void CheckNow()
    {
        try
        {
            if (_wake.CurrentCount == 0) _wake.Release();
        }
        catch (SemaphoreFullException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Stops the watch and, when this process hosts, the server (each within its time-out).</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _stop.Cancel();
        var watchEnded = true;
        if (_watch != null)
        {
            try
            {
                await _watch.WaitAsync(StopTimeout).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                watchEnded = false;
                _log(LogLevel.Warning, "Services: the backend watch did not end in time.");
            }
        }
        BackendServer? server;
        lock (_gate)
        {
            server = _server;
            _server = null;
        }
        if (server != null)
        {
            using var timeout = new CancellationTokenSource(StopTimeout);
            try
            {
                await server.StopAsync(timeout.Token).WaitAsync(StopTimeout).ConfigureAwait(false);
                _log(LogLevel.Info, "Services: stopped hosting the backend.");
                RaiseHostingChanged(false);
            }
            catch (Exception e) when (e is TimeoutException or OperationCanceledException or IOException)
            {
                _log(LogLevel.Warning, "Services: the backend did not stop cleanly: " + e.Message);
            }
        }
        if (!watchEnded) return; // the watch still uses them; they go with the process
        _http.Dispose();
        _stop.Dispose();
        _wake.Dispose();
    }

    private async Task WatchAsync(CancellationToken stop)
    {
        var failures = 0;
        var answering = _seenAnswer;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await _wake.WaitAsync(WatchInterval, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (IsHosting) continue;
            if (await ProbeAsync(stop).ConfigureAwait(false))
            {
                // A backend that was slow to answer the first check (or whose host held the state folder when this
                // game tried to host) is taken into use here, and said so as at start-up.
                if (!_seenAnswer) _log(LogLevel.Info, "Services: using the backend that answers at " + ServicesAddress + ".");
                else if (!answering) _log(LogLevel.Info, "Services: the backend at " + ServicesAddress + " answers again.");
                _seenAnswer = true;
                answering = true;
                failures = 0;
                continue;
            }
            if (stop.IsCancellationRequested) return;
            if (answering) _log(LogLevel.Warning, "Services: the backend at " + ServicesAddress + " stopped answering.");
            answering = false;
            if (++failures < FailuresBeforeTakeOver || !CanHost) continue;
            failures = 0;
            if (await TryHostAsync("Services: taking over hosting the backend at " + ServicesAddress + ".").ConfigureAwait(false)) answering = true;
        }
    }

    private async Task<bool> TryHostAsync(string intent)
    {
        _log(LogLevel.Info, intent);
        var server = new BackendServer(_serverOptions());
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timeout.CancelAfter(StartTimeout);
        try
        {
            await server.StartAsync(ServicesAddress, _stateFolder, timeout.Token).WaitAsync(StartTimeout).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException)
        {
            _log(LogLevel.Info, "Services: another instance hosts the backend (" + e.Message + ").");
            await StopQuietlyAsync(server).ConfigureAwait(false);
            return false;
        }
        catch (Exception e) when (e is OperationCanceledException or TimeoutException)
        {
            _log(LogLevel.Warning, "Services: the backend did not start within " + StartTimeout.TotalSeconds + " s.");
            await StopQuietlyAsync(server).ConfigureAwait(false);
            return false;
        }
        catch (Exception e) when (e is InvalidDataException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            _log(LogLevel.Error, "Services: the backend could not start: " + e.Message);
            await StopQuietlyAsync(server).ConfigureAwait(false);
            return false;
        }
        bool kept;
        lock (_gate)
        {
            kept = !_stop.IsCancellationRequested;
            if (kept)
            {
                _server = server;
                if (server.Address != null) _address = server.Address;
            }
        }
        if (!kept)
        {
            await StopQuietlyAsync(server).ConfigureAwait(false);
            return false;
        }
        _log(LogLevel.Info, "Services: hosting the backend at " + server.Address + " with its state in " + _stateFolder + ".");
        RaiseHostingChanged(true);
        return true;
    }

    private void RaiseHostingChanged(bool hosting)
    {
        try
        {
            HostingChanged?.Invoke(hosting);
        }
        catch (Exception e)
        {
            _log(LogLevel.Error, "Services: a hosting listener failed: " + e.Message);
        }
    }

    private async Task StopQuietlyAsync(BackendServer server)
    {
        try
        {
            await server.StopAsync().WaitAsync(StopTimeout).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TimeoutException or IOException or OperationCanceledException)
        {
        }
    }

    private async Task<bool> ProbeAsync(CancellationToken stop)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(ProbeTimeout);
        try
        {
            using var response = await _http.GetAsync(Checkers.Platform.Network.HealthCheckReachability.HealthAddressOf(ServicesAddress), HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
