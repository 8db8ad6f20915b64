using System.Text.Json.Serialization;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Ads;

/// <summary>
/// The saved record "consent_data": when consent was last settled (a local time in the binary date form: UTC
/// ticks with bit 63 set), how many consent forms were completed, and whether the date was ever set. Every change
/// saves the record. Main thread.
/// </summary>
public sealed class CMPConsentData : PersistentDataHelper<CMPConsentData>
{
    /// <summary>The record's file name.</summary>
    public const string FileName = "consent_data";

    [JsonInclude]
    private long _Date;

    [JsonInclude]
    private int _CMPCount;

    [JsonInclude]
    private bool _Initialized;

    /// <summary>The local date and time when consent was last settled.</summary>
    [JsonIgnore]
    public DateTime LastUpdateDate => DateTime.FromBinary(_Date).ToLocalTime();

    /// <summary>The stored binary date.</summary>
    [JsonIgnore]
    public long Date => _Date;

    [JsonIgnore]
    public int CmpCount => _CMPCount;

    [JsonIgnore]
    public bool Initialized => _Initialized;

    /// <summary>On first use: the date becomes <paramref name="now"/> and the record is saved.</summary>
    public void Init(DateTime now)
    {
        if (_Initialized) return;
        _Date = ToLocalBinary(now);
        _Initialized = true;
        Save();
    }

    public void UpdateConsentDate(DateTime date)
    {
        _Date = ToLocalBinary(date);
        Save();
    }

    public void IncreaseCMPShowCount()
    {
        _CMPCount++;
        Save();
    }

    private static long ToLocalBinary(DateTime date)
        => (date.Kind == DateTimeKind.Local ? date : DateTime.SpecifyKind(date.ToLocalTime(), DateTimeKind.Local)).ToBinary();
}
