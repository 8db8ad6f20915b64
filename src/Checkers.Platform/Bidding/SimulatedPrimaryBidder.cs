using System.Globalization;

namespace Checkers.Platform.Bidding;

/// <summary>
/// The primary header bidder stand-in. It records every call in "bidder-primary.jsonl" in the data folder and
/// answers with a made-up bid: extras holding the slot, the size and a price in cents
/// (<see cref="BidPriceCents"/>), or "no_bid" when <see cref="NoBid"/> is set ("not_started" before a successful start). <see cref="FailStart"/> makes
/// <see cref="Initialize"/> fail (recorded; the bidder stays unstarted). Main thread.
/// </summary>
public sealed class SimulatedPrimaryBidder : IPrimaryBidderSdk, IDisposable
{
    public const string FileName = "bidder-primary.jsonl";

    /// <summary>The <see cref="BidderExtras.Bidder"/> of this bidder's extras.</summary>
    public const string BidderName = "primary";

    private int _nextRequestId = 1;

    /// <param name="log">Where the calls are recorded; null writes <see cref="FileName"/> in the current data folder.</param>
    public SimulatedPrimaryBidder(StandInCallLog? log = null)
    {
        Log = log ?? new StandInCallLog(FileName);
    }

    public StandInCallLog Log { get; }

    /// <summary>Makes the next starts fail.</summary>
    public bool FailStart { get; set; }

    /// <summary>Bids carry "no_bid" instead of a price.</summary>
    public bool NoBid { get; set; }

    /// <summary>The price of every bid, in cents.</summary>
    public int BidPriceCents { get; set; } = 120;

    public bool IsStarted { get; private set; }

    public string AppId { get; private set; } = string.Empty;

    public bool LoggingEnabled { get; private set; }

    public bool GeoLocationEnabled { get; private set; }

    public string Mediator { get; private set; } = string.Empty;

    public bool TestMode { get; private set; }

    public bool IsPaused { get; private set; }

    public void Initialize(string appId)
    {
        ArgumentNullException.ThrowIfNull(appId);
        if (FailStart)
        {
            Log.Record("initialize_failed", ("app_id", appId));
            return;
        }
        AppId = appId;
        IsStarted = true;
        Log.Record("initialize", ("app_id", appId));
    }

    public void EnableLogging(bool enabled)
    {
        LoggingEnabled = enabled;
        Log.Record("enable_logging", ("enabled", enabled));
    }

    public void UseGeoLocation(bool enabled)
    {
        GeoLocationEnabled = enabled;
        Log.Record("use_geolocation", ("enabled", enabled));
    }

    public void SetMediationMode(string mediator)
    {
        Mediator = mediator ?? string.Empty;
        Log.Record("set_mediation_mode", ("mediator", Mediator));
    }

    public void EnableTesting(bool enabled)
    {
        TestMode = enabled;
        Log.Record("enable_testing", ("enabled", enabled));
    }

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        Log.Record(paused ? "pause" : "resume");
    }

    public IBidderBannerRequest CreateBannerRequest(string slotId, int width, int height)
    {
        var request = new SimulatedBidderBannerRequest(Log, _nextRequestId++, slotId ?? string.Empty, width, height);
        Log.Record("banner_request", ("id", request.Id), ("slot", request.SlotId), ("width", width), ("height", height));
        return request;
    }

    public BidderExtras CreateBannerExtras(string slotId, int width, int height)
    {
        var extras = new BidderExtras
        {
            Bidder = BidderName,
            AdType = "banner",
            SlotId = slotId ?? string.Empty,
            Width = width,
            Height = height,
            TestMode = TestMode,
            Values = BidValues(slotId),
        };
        Log.Record("banner_extras", ("slot", extras.SlotId), ("width", width), ("height", height), ("bid", extras.Values["bid"]));
        return extras;
    }

    public BidderExtras CreateInterstitialExtras(string slotId)
    {
        var extras = new BidderExtras
        {
            Bidder = BidderName,
            AdType = "interstitial",
            SlotId = slotId ?? string.Empty,
            TestMode = TestMode,
            Values = BidValues(slotId),
        };
        Log.Record("interstitial_extras", ("slot", extras.SlotId), ("bid", extras.Values["bid"]));
        return extras;
    }

    public void Dispose() => Log.Dispose();

    private Dictionary<string, string> BidValues(string? slotId) => new()
    {
        ["slot"] = slotId ?? string.Empty,
        ["bid"] = !IsStarted ? "not_started" : NoBid ? "no_bid" : BidPriceCents.ToString(CultureInfo.InvariantCulture),
    };
}
