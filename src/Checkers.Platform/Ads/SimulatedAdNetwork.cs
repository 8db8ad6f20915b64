using Checkers.Engine.Content;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Platform.Ads;

/// <summary>
/// An ads network simulated in process, so that every ad state machine of the game can run on the desktop.
/// <list type="bullet">
/// <item>Answers: each load (and each automatic banner refresh) gets an <see cref="AdOutcome"/>: the next one
/// scripted for its unit (<see cref="Enqueue"/>), else one drawn from the unit's <see cref="AdUnitSettings"/> with a
/// seeded random source. <see cref="Offline"/> fails every load with a network error; <see cref="FailNextLoad"/>
/// fails the next load of any unit.</item>
/// <item>Timing: latencies, countdowns and refreshes run on the host's real time, which goes on while the app is
/// paused. Every completion and ad event is posted to the host's platform callback pump, so it arrives in the
/// callback phase of a later frame, never inside the call that caused it.</item>
/// <item>Screen: banners are strips drawn on the "Overlay" canvas layer; a full-screen ad is an overlay above
/// everything that takes input while the app is paused, with a countdown and a close button. While it is on
/// screen the app is paused (<see cref="PauseReason"/>), which raises OnApplicationPause(true) when it opens and
/// (false) when it closes. Every shown ad ends in closed or show-failed.</item>
/// </list>
/// The network attaches itself to its host as a frame system that runs while paused. Main thread only.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IFrameSystem
{
    /// <summary>The reason under which a full-screen ad pauses the host.</summary>
    public const string PauseReason = "ad";

    /// <summary>The simulated screen density: 480 dpi, three canvas units per dp (a 1080-wide canvas is 360 dp).</summary>
    public const float SimulatedDpi = 480f;

    private readonly List<Scheduled> _timers = new();
    private readonly Dictionary<string, Queue<AdOutcome>> _scripts = new(StringComparer.Ordinal);
    private readonly List<SimulatedBannerAd> _banners = new();
    private readonly List<AdRequestRecord> _requests = new();
    private readonly Random _random;
    private bool _startRequested;
    private int _responses;

    /// <summary>Makes a network for <paramref name="host"/> and attaches it to the host.</summary>
    /// <param name="seed">The random seed; null takes the settings' seed, else a fresh one (logged).</param>
    public SimulatedAdNetwork(Host host, AdNetworkSettings? settings = null, int? seed = null)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Settings = settings ?? new AdNetworkSettings();
        Seed = seed ?? Settings.Seed ?? Environment.TickCount;
        _random = new Random(Seed);
        if (seed == null && Settings.Seed == null) Log.Info($"[AdNetwork] Random seed {Seed}.");
        host.AddSystem(this);
    }

    /// <summary>
    /// The host's network: the one attached to it, else a new one with the settings file of the current data folder
    /// (<see cref="AdNetworkSettings.FileName"/>, created with the built-in settings when missing).
    /// </summary>
    public static SimulatedAdNetwork For(Host host)
    {
        var existing = host.GetSystem<SimulatedAdNetwork>();
        if (existing != null) return existing;
        var path = AppFolders.Current.GetDataPath(AdNetworkSettings.FileName);
        return new SimulatedAdNetwork(host, AdNetworkSettings.LoadOrCreate(path));
    }

    public Host Host { get; }

    public AdNetworkSettings Settings { get; }

    public int Seed { get; }

    public bool IsStarted { get; private set; }

    /// <summary>While set, every load and refresh fails with a network error.</summary>
    public bool Offline { get; set; }

    /// <summary>When set, the next load or refresh of any unit fails with its unit's load failure, and the flag clears.</summary>
    public bool FailNextLoad { get; set; }

    /// <summary>Every request received, in order (loads and banner refreshes).</summary>
    public IReadOnlyList<AdRequestRecord> Requests => _requests;

    /// <summary>The banner views not destroyed yet, in creation order.</summary>
    public IReadOnlyList<SimulatedBannerAd> Banners => _banners;

    /// <summary>The banner views on screen now.</summary>
    public IEnumerable<SimulatedBannerAd> VisibleBanners => _banners.Where(b => b.IsVisible);

    /// <summary>The full-screen ad being shown, from its show until it closes.</summary>
    public SimulatedFullScreenAd? Showing { get; private set; }

    public float ScreenWidthPixels => Host.Renderer.CanvasSize.X;

    public float ScreenHeightPixels => Host.Renderer.CanvasSize.Y;

    public float ScreenDpi => SimulatedDpi;

    public float Density => ScreenDpi / 160f;

    int IFrameSystem.Order => 1000;

    bool IFrameSystem.RunsWhilePaused => true;

    /// <summary>Seconds of the host's real time, which runs on while the app is paused.</summary>
    internal double Now => Host.Time.RealTime;

    /// <summary>Queues answers for the next loads or refreshes of a unit, in order.</summary>
    public void Enqueue(string unitId, params AdOutcome[] outcomes)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (!_scripts.TryGetValue(unitId, out var queue)) _scripts[unitId] = queue = new Queue<AdOutcome>();
        foreach (var outcome in outcomes) queue.Enqueue(outcome ?? throw new ArgumentNullException(nameof(outcomes)));
    }

    /// <summary>How many scripted answers of a unit are still waiting.</summary>
    public int PendingOutcomes(string unitId) => _scripts.TryGetValue(unitId, out var queue) ? queue.Count : 0;

    public void Start(Action? completed)
    {
        if (_startRequested)
        {
            Post(() => completed?.Invoke());
            return;
        }
        _startRequested = true;
        Post(() =>
        {
            IsStarted = true;
            Log.Info("[AdNetwork] Started.");
            completed?.Invoke();
        });
    }

    public AdSize GetAnchoredAdaptiveBannerSize(int widthDp)
    {
        var heightDp = ScreenHeightPixels / Density;
        var height = (int)Math.Round(Math.Clamp(widthDp * 0.15, 50, Math.Max(50, Math.Min(90, heightDp * 0.15))));
        return new AdSize(widthDp, height, IsAdaptive: true);
    }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        var banner = new SimulatedBannerAd(this, unitId, size, placement);
        _banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> completed) =>
        LoadFullScreen(unitId, request, AdFormat.Interstitial, completed,
            (settings, outcome, response, value) => new SimulatedInterstitialAd(this, unitId, settings, outcome, response, value));

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> completed) =>
        LoadFullScreen(unitId, request, AdFormat.Rewarded, completed,
            (settings, outcome, response, value) => new SimulatedRewardedAd(this, unitId, settings, outcome, response, value));

    public void LoadAppOpen(string unitId, AdRequest request, Action<IAppOpenAd?, AdError?> completed) =>
        LoadFullScreen(unitId, request, AdFormat.AppOpen, completed,
            (settings, outcome, response, value) => new SimulatedAppOpenAd(this, unitId, settings, outcome, response, value));

    private void LoadFullScreen<T>(string unitId, AdRequest request, AdFormat format, Action<T?, AdError?> completed,
        Func<AdUnitSettings, AdOutcome, AdResponseInfo, AdValue, T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        EnsureStarted();
        var settings = Settings.For(unitId ?? string.Empty);
        var outcome = Decide(unitId, settings, format, request, isRefresh: false);
        After(Latency(outcome, settings), this, () => Post(() =>
        {
            switch (outcome.Kind)
            {
                case AdOutcomeKind.Fill:
                    completed(make(settings, outcome, NextResponse(settings), Value(outcome, settings)), null);
                    break;
                case AdOutcomeKind.Fail:
                    completed(null, outcome.Error);
                    break;
                default:
                    completed(null, null);
                    break;
            }
        }));
    }

    /// <summary>A banner view's load: answered after the latency; a served banner shows and starts refreshing.</summary>
    internal void LoadBanner(SimulatedBannerAd banner, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        EnsureStarted();
        Cancel(banner);
        var settings = Settings.For(banner.UnitId);
        var outcome = Decide(banner.UnitId, settings, AdFormat.Banner, request, isRefresh: false);
        After(Latency(outcome, settings), banner, () => Post(() => AnswerBanner(banner, settings, outcome)));
    }

    private void AnswerBanner(SimulatedBannerAd banner, AdUnitSettings settings, AdOutcome outcome)
    {
        if (banner.IsDestroyed) return;
        if (outcome.Kind != AdOutcomeKind.Fill)
        {
            banner.RaiseLoadFailed(outcome.Error);
        }
        else
        {
            banner.Serve(NextResponse(settings));
            banner.RaiseLoaded();
            // A view destroyed by its load handler (a superseded one) records no impression.
            if (banner.IsDestroyed) return;
            banner.RaiseImpressionRecorded();
            banner.RaisePaid(Value(outcome, settings));
        }
        if (banner.IsLoaded && settings.BannerRefreshSeconds > 0) After(settings.BannerRefreshSeconds, banner, () => Refresh(banner, settings));
    }

    /// <summary>An automatic refresh of a loaded banner; held back while it is hidden or the app is paused.</summary>
    private void Refresh(SimulatedBannerAd banner, AdUnitSettings settings)
    {
        if (banner.IsDestroyed) return;
        if (banner.IsHidden || Host.IsPaused)
        {
            After(settings.BannerRefreshSeconds, banner, () => Refresh(banner, settings));
            return;
        }
        var outcome = Decide(banner.UnitId, settings, AdFormat.Banner, new AdRequest(), isRefresh: true);
        After(Latency(outcome, settings), banner, () => Post(() => AnswerBanner(banner, settings, outcome)));
    }

    internal void Forget(SimulatedBannerAd banner)
    {
        Cancel(banner);
        _banners.Remove(banner);
    }

    /// <summary>A full-screen ad's show: fails (later) when it cannot show, else opens it in the next callback phase.</summary>
    internal void Present(SimulatedFullScreenAd ad)
    {
        AdError? error = null;
        if (ad.IsDestroyed) error = new AdError(AdErrorCodes.AdNotReady, "The ad has been destroyed.");
        else if (ad.WasShown) error = new AdError(AdErrorCodes.AdReused, "The ad has already been shown.");
        else if (Showing != null) error = new AdError(AdErrorCodes.AdAlreadyShowing, "Another full-screen ad is on screen.");
        else
        {
            ad.WasShown = true;
            if (ad.Outcome.ShowFails || Roll(ad.Settings.ShowFailRate))
                error = new AdError(ad.Settings.ShowFailureCode, ad.Settings.ShowFailureMessage);
        }
        if (error != null)
        {
            Post(() => ad.RaiseShowFailed(error));
            return;
        }
        Showing = ad;
        ad.IsShowing = true;
        Post(() => Open(ad));
    }

    private void Open(SimulatedFullScreenAd ad)
    {
        if (!ad.IsShowing) return;
        Host.SetPaused(PauseReason, true);
        ad.ShownAt = Now;
        ad.Overlay = new FullScreenAdOverlay(this, ad);
        ad.Overlay.Tick(Now);
        ad.RaiseOpened();
        ad.RaiseImpressionRecorded();
        ad.RaisePaid(ad.Value);
    }

    /// <summary>Takes a full-screen ad off the screen: the overlay goes, then the app resumes and the ad reports its close.</summary>
    internal void Dismiss(SimulatedFullScreenAd ad)
    {
        if (!ad.IsShowing) return;
        ad.IsShowing = false;
        if (ReferenceEquals(Showing, ad)) Showing = null;
        ad.Overlay?.Destroy();
        ad.Overlay = null;
        Post(() =>
        {
            Host.SetPaused(PauseReason, false);
            ad.RaiseClosed();
        });
    }

    /// <summary>Grants a rewarded ad's reward (reported in the next callback phase).</summary>
    internal void Grant(SimulatedRewardedAd ad)
    {
        if (ad.RewardGranted) return;
        ad.RewardGranted = true;
        var reward = new AdReward(ad.Settings.RewardType, ad.Settings.RewardAmount);
        var callback = ad.OnReward;
        Post(() => callback?.Invoke(reward));
    }

    void IFrameSystem.LateTick()
    {
        var now = Now;
        foreach (var timer in _timers.ToArray())
        {
            if (timer.Due > now || !_timers.Contains(timer)) continue;
            _timers.Remove(timer);
            try { timer.Run(); }
            catch (Exception e) { Log.Exception(e, "[AdNetwork] Timer"); }
        }
        Showing?.Tick(now);
    }

    private void EnsureStarted()
    {
        if (!_startRequested) Start(null);
    }

    /// <summary>The answer to one request: offline, a forced failure, the unit's script, or a draw from its settings.</summary>
    private AdOutcome Decide(string? unitId, AdUnitSettings settings, AdFormat format, AdRequest request, bool isRefresh)
    {
        AdOutcome outcome;
        if (string.IsNullOrEmpty(unitId)) outcome = AdOutcome.Fail(AdErrorCodes.InvalidRequest, "The ad unit id is empty.");
        else if (Offline) outcome = AdOutcome.Fail(AdErrorCodes.NetworkError, "Network error: the device is offline.");
        else if (FailNextLoad)
        {
            FailNextLoad = false;
            outcome = AdOutcome.Fail(settings.LoadFailureCode, settings.LoadFailureMessage);
        }
        else if (_scripts.TryGetValue(unitId, out var queue) && queue.Count > 0) outcome = queue.Dequeue();
        else if (isRefresh)
            outcome = Roll(settings.BannerRefreshFailRate) ? AdOutcome.Fail(settings.LoadFailureCode, settings.LoadFailureMessage) : AdOutcome.Fill();
        else if (Roll(settings.NoAnswerRate)) outcome = AdOutcome.NoAnswer();
        else outcome = Roll(settings.FillRate) ? AdOutcome.Fill() : AdOutcome.Fail(settings.LoadFailureCode, settings.LoadFailureMessage);
        _requests.Add(new AdRequestRecord(unitId ?? string.Empty, format, request, outcome, isRefresh));
        return outcome;
    }

    private bool Roll(double rate) => rate > 0 && (rate >= 1 || _random.NextDouble() < rate);

    private double Latency(AdOutcome outcome, AdUnitSettings settings)
    {
        if (outcome.LatencySeconds is { } fixedLatency) return Math.Max(0, fixedLatency);
        return _random.Next(settings.MinLatencyMs, settings.MaxLatencyMs + 1) / 1000.0;
    }

    private AdValue Value(AdOutcome outcome, AdUnitSettings settings)
    {
        var micros = outcome.ValueMicros ?? _random.NextInt64(settings.MinValueMicros, settings.MaxValueMicros + 1);
        return new AdValue(micros, settings.Currency, settings.Precision);
    }

    private AdResponseInfo NextResponse(AdUnitSettings settings)
    {
        _responses++;
        return new AdResponseInfo($"sim-{Seed:x8}-{_responses:D6}", string.IsNullOrEmpty(settings.Adapter) ? null : settings.Adapter);
    }

    /// <summary>Posts to the platform pump: the callback runs in the callback phase of the next frame at the earliest.</summary>
    private void Post(Action callback) => Host.PlatformPump.Post(callback);

    /// <summary>Runs <paramref name="run"/> in the late phase once <paramref name="seconds"/> of real time have passed.</summary>
    private void After(double seconds, object owner, Action run) => _timers.Add(new Scheduled(Now + seconds, owner, run));

    private void Cancel(object owner) => _timers.RemoveAll(t => ReferenceEquals(t.Owner, owner));

    private sealed class Scheduled
    {
        public Scheduled(double due, object owner, Action run)
        {
            Due = due;
            Owner = owner;
            Run = run;
        }

        public double Due { get; }

        public object Owner { get; }

        public Action Run { get; }
    }
}
