using System.Globalization;
using Checkers.Platform.Ads;
using Checkers.Platform.Analytics;
using Checkers.Platform.Bidding;

namespace Checkers.Game.Ads;

/// <summary>
/// Small conversions the format bindings share: the ads service's paid values into paid-impression records, a
/// header bidder's bid into mediation extras, load errors into the stored error texts, and the crash-report keys
/// set when a full-screen ad opens. Main thread.
/// </summary>
internal static class AdSdkGlue
{
    /// <summary>The error text stored when a failed load gives no error object.</summary>
    public const string ErrorNull = "Error null";

    public static UserLVTPaidEventData PaidData(AdValue value, string adUnit, string? network) =>
        new(value.ValueMicros, value.CurrencyCode ?? string.Empty, value.Precision.ToString(), (int)value.Precision, adUnit, network);

    /// <summary>The mediation adapter's class name of a response, or null without response information.</summary>
    public static string? Network(AdResponseInfo? response) => response?.MediationAdapterClassName;

    public static string ErrorCodeText(AdError? error) => error == null ? ErrorNull : error.Code.ToString(CultureInfo.InvariantCulture);

    public static string ErrorMessageText(AdError? error) => error == null ? ErrorNull : error.Message ?? string.Empty;

    /// <summary>A bid as the mediation extras of an ads request (its values, its slot and its ad type).</summary>
    public static AdMediationExtras ToMediationExtras(BidderExtras bid)
    {
        var extras = new AdMediationExtras(bid.Bidder);
        foreach (var (key, value) in bid.Values) extras.Add(key, value);
        if (!string.IsNullOrEmpty(bid.SlotId)) extras.Extras.TryAdd("slot_id", bid.SlotId);
        extras.Extras.TryAdd("ad_type", bid.AdType);
        return extras;
    }

    /// <summary>Sets a crash-report custom key; a missing value is stored as the empty text.</summary>
    public static void SetCrashKey(string key, string? value) => AnalyticsSdk.Recorder.SetCustomKey(key, value ?? string.Empty);
}
