namespace Checkers.Platform.Bidding;

/// <summary>The primary bidder stand-in's banner request; disposing it is recorded once.</summary>
public sealed class SimulatedBidderBannerRequest : IBidderBannerRequest
{
    private readonly StandInCallLog _log;

    internal SimulatedBidderBannerRequest(StandInCallLog log, int id, string slotId, int width, int height)
    {
        _log = log;
        Id = id;
        SlotId = slotId;
        Width = width;
        Height = height;
    }

    /// <summary>The request's number within its bidder, from 1.</summary>
    public int Id { get; }

    public string SlotId { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _log.Record("banner_request_disposed", ("id", Id), ("slot", SlotId));
    }
}
