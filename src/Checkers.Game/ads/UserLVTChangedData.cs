namespace Checkers.Game.Ads;

/// <summary>A paid impression with the format it came from and the running total after it.</summary>
public class UserLVTChangedData : UserLVTPaidEventData
{
    /// <summary>The total ad value after this impression, in micro-units.</summary>
    public long LVT;

    public LVT_SOURCE source;

    public UserLVTChangedData()
    {
    }

    public UserLVTChangedData(LVT_SOURCE source, UserLVTPaidEventData data, long lvt)
        : base(data.ammount, data.currency, data.precision, data.precisionInt, data.adUnit, data.network)
    {
        this.source = source;
        LVT = lvt;
    }
}
