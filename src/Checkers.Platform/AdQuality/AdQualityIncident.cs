namespace Checkers.Platform.AdQuality;

/// <summary>One incident or block reported by the ad-quality service. Texts may be null.</summary>
public sealed record AdQualityIncident
{
    public AdQualityNetwork Network { get; init; }

    public string? UnitId { get; init; }

    public string? CreativeId { get; init; }

    public AdQualityAdFormat AdFormat { get; init; }

    public IReadOnlyList<string>? BlockReasons { get; init; }

    public IReadOnlyList<string>? ReportReasons { get; init; }

    public AdQualityAnalysisResult AnalysisResult { get; init; }
}
