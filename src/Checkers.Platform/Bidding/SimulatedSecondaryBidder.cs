using System.Globalization;

namespace Checkers.Platform.Bidding;

/// <summary>
/// The secondary header bidder stand-in. It records every call in "bidder-secondary.jsonl" in the data folder
/// and answers with made-up extras for an ad type: a price in cents (<see cref="BidPriceCents"/>) or "no_bid" when
/// <see cref="NoBid"/> is set ("not_started" before a successful start). <see cref="FailStart"/> makes <see cref="SetApplicationInfo"/> fail (recorded; the
/// bidder stays unstarted). Main thread.
/// </summary>
public sealed class SimulatedSecondaryBidder : ISecondaryBidderSdk, IDisposable
{
    public const string FileName = "bidder-secondary.jsonl";

    /// <summary>The <see cref="BidderExtras.Bidder"/> of this bidder's extras.</summary>
    public const string BidderName = "secondary";

    /// <param name="log">Where the calls are recorded; null writes <see cref="FileName"/> in the current data folder.</param>
    public SimulatedSecondaryBidder(StandInCallLog? log = null)
    {
        Log = log ?? new StandInCallLog(FileName);
    }

    public StandInCallLog Log { get; }

    public bool FailStart { get; set; }

    public bool NoBid { get; set; }

    public int BidPriceCents { get; set; } = 90;

    public bool IsStarted { get; private set; }

    public Uri? StoreUrl { get; private set; }

    public bool IsPaidApp { get; private set; }

    public BidderLogLevel LogLevel { get; private set; }

    public void SetApplicationInfo(Uri storeUrl, bool paid)
    {
        ArgumentNullException.ThrowIfNull(storeUrl);
        if (FailStart)
        {
            Log.Record("set_application_info_failed", ("store_url", storeUrl.ToString()), ("paid", paid));
            return;
        }
        StoreUrl = storeUrl;
        IsPaidApp = paid;
        IsStarted = true;
        Log.Record("set_application_info", ("store_url", storeUrl.ToString()), ("paid", paid));
    }

    public void SetLogLevel(BidderLogLevel level)
    {
        LogLevel = level;
        Log.Record("set_log_level", ("level", level.ToString()));
    }

    public BidderExtras CreateExtras(string adType, bool testMode)
    {
        var extras = new BidderExtras
        {
            Bidder = BidderName,
            AdType = adType ?? string.Empty,
            TestMode = testMode,
            Values = new Dictionary<string, string>
            {
                ["bid"] = !IsStarted ? "not_started" : NoBid ? "no_bid" : BidPriceCents.ToString(CultureInfo.InvariantCulture),
            },
        };
        Log.Record("extras", ("ad_type", extras.AdType), ("test_mode", testMode), ("bid", extras.Values["bid"]));
        return extras;
    }

    public void Dispose() => Log.Dispose();
}
