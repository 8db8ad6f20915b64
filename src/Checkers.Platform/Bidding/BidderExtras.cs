namespace Checkers.Platform.Bidding;

/// <summary>
/// A header bidder's bid for one ad request, attached to the mobile ads request as mediation extras: which bidder
/// made it, for which slot and ad type, and its key-value pairs. Immutable; any thread.
/// </summary>
public sealed record BidderExtras
{
    /// <summary>The bidder's name ("primary" or "secondary" for the two stand-ins).</summary>
    public required string Bidder { get; init; }

    /// <summary>The ad type the bid is for ("banner" or "interstitial").</summary>
    public required string AdType { get; init; }

    /// <summary>The bidder's slot id, empty when the bidder has none.</summary>
    public string SlotId { get; init; } = string.Empty;

    /// <summary>The requested width and height in points (0 for full-screen ads).</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    public bool TestMode { get; init; }

    /// <summary>The bid's key-value pairs as the mediation adapter reads them.</summary>
    public IReadOnlyDictionary<string, string> Values { get; init; } = new Dictionary<string, string>();
}
