namespace Checkers.Platform.Bidding;

/// <summary>How much a bidder logs.</summary>
public enum BidderLogLevel
{
    Off = 0,
    Error = 1,
    Warning = 2,
    Info = 3,
    Debug = 4,
    Verbose = 5,
    All = 6,
}
