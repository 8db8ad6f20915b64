namespace Checkers.Platform.Ads;

/// <summary>A request the network received: its unit, format, the request itself and the outcome decided for it.</summary>
public sealed record AdRequestRecord(string UnitId, AdFormat Format, AdRequest Request, AdOutcome Outcome, bool IsRefresh);
