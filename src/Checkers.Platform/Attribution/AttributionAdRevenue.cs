namespace Checkers.Platform.Attribution;

/// <summary>One ad-revenue record: its source text, the revenue in currency units and the currency code.</summary>
public sealed record AttributionAdRevenue(string Source, double Revenue, string Currency);
