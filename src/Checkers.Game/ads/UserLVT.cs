using System.Text.Json.Serialization;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Ads;

/// <summary>
/// The saved record "user_lvt": the sum of the paid values of every ad impression on this device, in micro-units of
/// each impression's currency, added without conversion. Main thread.
/// </summary>
public sealed class UserLVT : PersistentDataHelper<UserLVT>
{
    /// <summary>The record's file name.</summary>
    public const string FileName = "user_lvt";

    [JsonInclude]
    private long _lvt;

    /// <summary>The running total in micro-units.</summary>
    [JsonIgnore]
    public long LVT => _lvt;

    /// <summary>Adds an impression's value to the total (not saved here).</summary>
    public void UpdateLVT(long ammount) => _lvt += ammount;
}
