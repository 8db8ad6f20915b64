namespace Checkers.Platform.Bidding;

/// <summary>A primary bidder's own banner request, kept by the banner that made it until disposed.</summary>
public interface IBidderBannerRequest : IDisposable
{
    string SlotId { get; }

    int Width { get; }

    int Height { get; }

    bool IsDisposed { get; }
}
