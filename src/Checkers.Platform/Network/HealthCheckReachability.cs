using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Platform.Network;

/// <summary>
/// Checks the connection by a GET of the services' health address, again and again: an answer of 2xx within
/// <see cref="Timeout"/> is <see cref="ReachabilityStatus.Verified"/>, anything else (no answer, a refused
/// connection, another status) is <see cref="ReachabilityStatus.Offline"/>. The checks run on a worker, one every
/// <see cref="Interval"/>; each result is posted to the host's platform callback pump, where the main thread takes it
/// over and raises <see cref="StatusChanged"/> when it differs from the current status. With
/// <see cref="ForceOffline"/> set (a developer switch), no request is sent and every check gives Offline.
/// <para>Threads: <see cref="Status"/> and <see cref="StatusChanged"/> belong to the main thread; the other members
/// may be called from any thread.</para>
/// </summary>
public sealed class HealthCheckReachability : IReachability, IDisposable
{
    /// <summary>The path of the health address on the services' host.</summary>
    public const string HealthPath = "/health";

    /// <summary>Time between two checks.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(5);

    /// <summary>Time one check waits for its answer.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly HttpClient _client;
    private readonly CallbackPump _pump;
    private readonly Func<TimeSpan, CancellationToken, Task> _delay;
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private Task? _loop;
    private volatile bool _forceOffline;
    private int _disposed;

    /// <param name="client">The client to send with; the caller owns it.</param>
    /// <param name="healthAddress">The absolute http or https address of the health check.</param>
    /// <param name="pump">The pump of the host whose main thread takes the results.</param>
    /// <param name="interval">Time between checks; null gives <see cref="DefaultInterval"/>.</param>
    /// <param name="timeout">Time a check waits; null gives <see cref="DefaultTimeout"/>.</param>
    /// <param name="delay">Waits between checks; null waits on the system timer (tests give their own).</param>
    public HealthCheckReachability(HttpClient client, Uri healthAddress, CallbackPump pump, TimeSpan? interval = null,
        TimeSpan? timeout = null, Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        ArgumentNullException.ThrowIfNull(healthAddress);
        if (!healthAddress.IsAbsoluteUri || (healthAddress.Scheme != Uri.UriSchemeHttp && healthAddress.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("The health address must be an absolute http or https address.", nameof(healthAddress));
        HealthAddress = healthAddress;
        _pump = pump ?? throw new ArgumentNullException(nameof(pump));
        Interval = interval ?? DefaultInterval;
        Timeout = timeout ?? DefaultTimeout;
        if (Interval <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(interval), "The interval must be positive.");
        if (Timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "The time-out must be positive.");
        _delay = delay ?? Task.Delay;
    }

    /// <summary>The health address below a services address ("http://127.0.0.1:5080/base" gives ".../base/health").</summary>
    public static Uri HealthAddressOf(Uri servicesAddress) => new ServicesAddress(servicesAddress).Below(HealthPath);

    public Uri HealthAddress { get; }

    public TimeSpan Interval { get; }

    public TimeSpan Timeout { get; }

    /// <summary>Main thread: the status of the last result taken over.</summary>
    public ReachabilityStatus Status { get; private set; } = ReachabilityStatus.PendingVerification;

    public event Action<ReachabilityStatus>? StatusChanged;

    /// <summary>
    /// The developer switch: while set, checks send nothing and report Offline. Setting it posts Offline at once;
    /// clearing it starts a check at once when the periodic checks are running.
    /// </summary>
    public bool ForceOffline
    {
        get => _forceOffline;
        set
        {
            if (_forceOffline == value) return;
            _forceOffline = value;
            if (value) Post(ReachabilityStatus.Offline);
            else if (IsRunning) _ = CheckOnceAsync();
        }
    }

    /// <summary>Whether the periodic checks have been started and not stopped.</summary>
    public bool IsRunning
    {
        get { lock (_gate) return _loop != null && !_stop.IsCancellationRequested; }
    }

    /// <summary>Starts the periodic checks (the first one at once); a second call does nothing.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_loop != null || Volatile.Read(ref _disposed) != 0) return;
            var token = _stop.Token;
            _loop = Task.Run(() => RunLoop(token));
        }
    }

    /// <summary>
    /// One check: sends the request (unless offline is forced), posts its result to the pump and gives it. Never
    /// throws; a stopped checker gives Offline and posts nothing.
    /// </summary>
    public async Task<ReachabilityStatus> CheckOnceAsync(CancellationToken cancellationToken = default)
    {
        var status = await ProbeAsync(cancellationToken).ConfigureAwait(false);
        if (_stop.IsCancellationRequested) return ReachabilityStatus.Offline;
        Post(status);
        return status;
    }

    /// <summary>Stops the periodic checks; results still on their way are dropped.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _stop.Cancel();
    }

    private async Task RunLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            await CheckOnceAsync(token).ConfigureAwait(false);
            try
            {
                await _delay(Interval, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task<ReachabilityStatus> ProbeAsync(CancellationToken cancellationToken)
    {
        if (_forceOffline) return ReachabilityStatus.Offline;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _stop.Token);
        timeout.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, HealthAddress);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode && !_forceOffline ? ReachabilityStatus.Verified : ReachabilityStatus.Offline;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return ReachabilityStatus.Offline;
        }
    }

    private void Post(ReachabilityStatus status)
    {
        if (Volatile.Read(ref _disposed) != 0) return;
        _pump.Post(() => Apply(status));
    }

    /// <summary>Main thread: takes a result over; a forced offline wins over a result that was already on its way.</summary>
    private void Apply(ReachabilityStatus status)
    {
        if (Volatile.Read(ref _disposed) != 0) return;
        if (_forceOffline) status = ReachabilityStatus.Offline;
        if (status == Status) return;
        Status = status;
        Log.Info("[Reachability] " + HealthAddress + ": " + status);
        StatusChanged?.Invoke(status);
    }
}
