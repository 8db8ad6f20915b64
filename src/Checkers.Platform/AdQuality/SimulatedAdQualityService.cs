using Checkers.Engine.Hosting;
using Checkers.Platform.Bidding;

namespace Checkers.Platform.AdQuality;

/// <summary>
/// The ad-quality service stand-in. It records every call in "ad-quality.jsonl" in the data folder, keeps the
/// watched units, and is driven by switches: an initialisation error, a failure of each watch, unwatch and verdict
/// call, interstitials judged blocked (all or by unit; a blocked verdict also reports the block), and incidents and
/// blocks raised on request. Callbacks go through the platform pump, never inside the call. Main thread.
/// </summary>
public sealed class SimulatedAdQualityService : IAdQualityService, IDisposable
{
    public const string FileName = "ad-quality.jsonl";

    private readonly CallbackPump _pump;
    private readonly HashSet<string> _watchedBanners = new();
    private readonly HashSet<string> _watchedInterstitials = new();

    /// <param name="pump">Where callbacks are delivered (the host's platform pump).</param>
    /// <param name="log">Where the calls are recorded; null writes <see cref="FileName"/> in the current data folder.</param>
    public SimulatedAdQualityService(CallbackPump pump, StandInCallLog? log = null)
    {
        _pump = pump ?? throw new ArgumentNullException(nameof(pump));
        Log = log ?? new StandInCallLog(FileName);
    }

    public event Action<string>? InitializationCompleted;

    public event Action<AdQualityIncident>? AdIncident;

    public event Action<AdQualityIncident>? AdBlocked;

    public StandInCallLog Log { get; }

    /// <summary>The error text the start completes with; empty: success.</summary>
    public string InitializationError { get; set; } = string.Empty;

    public bool FailWatchBanner { get; set; }

    public bool FailUnwatchBanner { get; set; }

    public bool FailWatchInterstitial { get; set; }

    public bool FailUnwatchInterstitial { get; set; }

    public bool FailVerdict { get; set; }

    /// <summary>Every interstitial is judged blocked.</summary>
    public bool BlockInterstitials { get; set; }

    /// <summary>Interstitial units judged blocked.</summary>
    public ISet<string> BlockedUnits { get; } = new HashSet<string>();

    /// <summary>Whether a blocked verdict also raises <see cref="AdBlocked"/>.</summary>
    public bool ReportBlockedVerdicts { get; set; } = true;

    public bool IsStarted { get; private set; }

    public AdQualityConfiguration? Configuration { get; private set; }

    public IReadOnlyCollection<string> WatchedBanners => _watchedBanners;

    public IReadOnlyCollection<string> WatchedInterstitials => _watchedInterstitials;

    /// <summary>The verdict last given, or null.</summary>
    public AdQualityVerdict? LastVerdict { get; private set; }

    public void Initialize(AdQualityConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Configuration = configuration;
        var error = InitializationError ?? string.Empty;
        IsStarted = error.Length == 0;
        Log.Record("initialize", ("android_key", configuration.AndroidKey), ("ios_key", configuration.IosKey),
            ("mute_ads", configuration.MuteAds), ("time_limit_s", configuration.FullScreenAdTimeLimitSeconds),
            ("debug", configuration.DebugLogging || configuration.DebugShowOverlay), ("error", error));
        _pump.Post(() => InitializationCompleted?.Invoke(error));
    }

    public void WatchBanner(string unitId) => Watch("watch_banner", unitId, FailWatchBanner, () => _watchedBanners.Add(unitId));

    public void UnwatchBanner(string unitId) => Watch("unwatch_banner", unitId, FailUnwatchBanner, () => _watchedBanners.Remove(unitId));

    public void WatchInterstitial(string unitId) => Watch("watch_interstitial", unitId, FailWatchInterstitial, () => _watchedInterstitials.Add(unitId));

    public void UnwatchInterstitial(string unitId) => Watch("unwatch_interstitial", unitId, FailUnwatchInterstitial, () => _watchedInterstitials.Remove(unitId));

    public AdQualityVerdict GetInterstitialVerdict(string unitId)
    {
        if (FailVerdict)
        {
            Log.Record("interstitial_verdict_failed", ("unit", unitId));
            throw new AdQualityServiceException("The verdict on interstitial " + unitId + " is not available.");
        }
        var verdict = BlockInterstitials || (unitId != null && BlockedUnits.Contains(unitId)) ? AdQualityVerdict.Blocked : AdQualityVerdict.Allowed;
        LastVerdict = verdict;
        Log.Record("interstitial_verdict", ("unit", unitId), ("verdict", verdict.ToString()));
        if (verdict == AdQualityVerdict.Blocked && ReportBlockedVerdicts)
        {
            RaiseBlock(new AdQualityIncident
            {
                Network = AdQualityNetwork.NetworkSdk,
                UnitId = unitId,
                CreativeId = "creative-" + (unitId ?? "none"),
                AdFormat = AdQualityAdFormat.Interstitial,
                BlockReasons = new[] { "simulated_block" },
                ReportReasons = Array.Empty<string>(),
                AnalysisResult = AdQualityAnalysisResult.Malicious,
            });
        }
        return verdict;
    }

    /// <summary>Reports an incident at the next pump.</summary>
    public void RaiseIncident(AdQualityIncident incident)
    {
        ArgumentNullException.ThrowIfNull(incident);
        Log.Record("incident", ("unit", incident.UnitId), ("format", incident.AdFormat.ToString()));
        _pump.Post(() => AdIncident?.Invoke(incident));
    }

    /// <summary>Reports a blocked ad at the next pump.</summary>
    public void RaiseBlock(AdQualityIncident incident)
    {
        ArgumentNullException.ThrowIfNull(incident);
        Log.Record("block", ("unit", incident.UnitId), ("format", incident.AdFormat.ToString()));
        _pump.Post(() => AdBlocked?.Invoke(incident));
    }

    public void Dispose() => Log.Dispose();

    private void Watch(string call, string unitId, bool fail, Action apply)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (fail)
        {
            Log.Record(call + "_failed", ("unit", unitId));
            throw new AdQualityServiceException("The call " + call + " failed for unit " + unitId + ".");
        }
        apply();
        Log.Record(call, ("unit", unitId));
    }
}
