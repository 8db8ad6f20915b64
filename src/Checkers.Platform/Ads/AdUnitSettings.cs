using System.Text.Json.Serialization;

namespace Checkers.Platform.Ads;

/// <summary>
/// How the simulated network serves one ad unit. Rates are shares from 0 to 1, times in seconds or milliseconds as
/// named. In the settings file a unit lists only what differs from the file's defaults.
/// </summary>
public sealed class AdUnitSettings
{
    /// <summary>Share of loads that are served (the rest fail with <see cref="LoadFailureCode"/>).</summary>
    [JsonPropertyName("fillRate")]
    public double FillRate { get; set; } = 0.85;

    /// <summary>Share of loads that fail without an error object, before the fill rate is applied.</summary>
    [JsonPropertyName("noAnswerRate")]
    public double NoAnswerRate { get; set; } = 0.02;

    [JsonPropertyName("minLatencyMs")]
    public int MinLatencyMs { get; set; } = 200;

    [JsonPropertyName("maxLatencyMs")]
    public int MaxLatencyMs { get; set; } = 1500;

    [JsonPropertyName("loadFailureCode")]
    public int LoadFailureCode { get; set; } = AdErrorCodes.NoFill;

    [JsonPropertyName("loadFailureMessage")]
    public string LoadFailureMessage { get; set; } = "No fill.";

    /// <summary>Share of shows of a served full-screen ad that fail.</summary>
    [JsonPropertyName("showFailRate")]
    public double ShowFailRate { get; set; }

    [JsonPropertyName("showFailureCode")]
    public int ShowFailureCode { get; set; } = AdErrorCodes.ShowFailed;

    [JsonPropertyName("showFailureMessage")]
    public string ShowFailureMessage { get; set; } = "The ad content could not be presented.";

    /// <summary>Seconds between the automatic refreshes of a visible banner; 0 or less: no refresh.</summary>
    [JsonPropertyName("bannerRefreshSeconds")]
    public double BannerRefreshSeconds { get; set; } = 45;

    /// <summary>Share of banner refreshes that fail.</summary>
    [JsonPropertyName("bannerRefreshFailRate")]
    public double BannerRefreshFailRate { get; set; } = 0.2;

    [JsonPropertyName("minValueMicros")]
    public long MinValueMicros { get; set; } = 500;

    [JsonPropertyName("maxValueMicros")]
    public long MaxValueMicros { get; set; } = 25000;

    [JsonPropertyName("currency")]
    public string Currency { get; set; } = "USD";

    [JsonPropertyName("precision")]
    [JsonConverter(typeof(JsonStringEnumConverter<AdValuePrecision>))]
    public AdValuePrecision Precision { get; set; } = AdValuePrecision.Estimated;

    /// <summary>The class name of the mediation adapter that serves the unit's ads.</summary>
    [JsonPropertyName("adapter")]
    public string Adapter { get; set; } = "SimulatedMediationAdapter";

    /// <summary>Seconds a rewarded ad must be on screen before it grants its reward.</summary>
    [JsonPropertyName("rewardDelaySeconds")]
    public double RewardDelaySeconds { get; set; } = 5;

    /// <summary>Seconds a full-screen ad is on screen before its close button appears.</summary>
    [JsonPropertyName("closeDelaySeconds")]
    public double CloseDelaySeconds { get; set; } = 3;

    [JsonPropertyName("rewardType")]
    public string RewardType { get; set; } = "coins";

    [JsonPropertyName("rewardAmount")]
    public double RewardAmount { get; set; } = 1;
}
