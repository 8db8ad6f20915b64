using System.Text.Json.Serialization;
using Checkers.Game.Config;

namespace Checkers.Game.Profile;

/// <summary>
/// The changes of the profile that the server has not accepted yet, saved inside the profile. Every recording
/// operation marks the record changed; only <see cref="Clear"/> takes that back. The achievement map holds the same
/// entry objects as the profile's own map (until the profile is next read from its file). Main thread only.
/// </summary>
public sealed class PendingData
{
    [JsonInclude]
    private int _Coins = -1;

    [JsonInclude]
    private int _Victories;

    [JsonInclude]
    private List<int> _UnlockedPortraits = new();

    [JsonInclude]
    private List<int> _UnlockedBoards = new();

    [JsonInclude]
    private List<int> _UnlockedPieces = new();

    [JsonInclude]
    private string _CSum = string.Empty;

    [JsonInclude]
    private string _Country = string.Empty;

    [JsonInclude]
    private int _Portrait = -1;

    [JsonInclude]
    private bool _Changed;

    [JsonInclude]
    private bool _GlobalStats;

    [JsonInclude]
    private PlayerAchievementsDictionary? _Achievements;

    /// <summary>The balance after the last local change; -1 when it did not change.</summary>
    [JsonIgnore]
    public int Coins => _Coins;

    /// <summary>Victories not yet reported (nothing raises it; a stored value counts only when its checksum holds).</summary>
    [JsonIgnore]
    public int Victories
    {
        get => _Victories;
        set => _Victories = value;
    }

    /// <summary>The checksum of <see cref="Victories"/>.</summary>
    [JsonIgnore]
    public string CSum
    {
        get => _CSum;
        set => _CSum = value ?? string.Empty;
    }

    [JsonIgnore]
    public IReadOnlyList<int> UnlockedPortraits => _UnlockedPortraits ??= new List<int>();

    [JsonIgnore]
    public IReadOnlyList<int> UnlockedBoards => _UnlockedBoards ??= new List<int>();

    [JsonIgnore]
    public IReadOnlyList<int> UnlockedPieces => _UnlockedPieces ??= new List<int>();

    /// <summary>The country chosen locally; empty when none.</summary>
    [JsonIgnore]
    public string Country => _Country ?? string.Empty;

    /// <summary>The avatar chosen locally; -1 when none.</summary>
    [JsonIgnore]
    public int Portrait => _Portrait;

    /// <summary>Something is pending.</summary>
    [JsonIgnore]
    public bool Changed => _Changed;

    /// <summary>The statistics must be reported.</summary>
    [JsonIgnore]
    public bool GlobalStats => _GlobalStats;

    /// <summary>The achievement entries changed locally; null when none was ever registered.</summary>
    [JsonIgnore]
    public PlayerAchievementsDictionary? Achievements => _Achievements;

    public void SetCoins(int balance)
    {
        _Coins = balance;
        _Changed = true;
    }

    public void SetPortrait(int index)
    {
        _Portrait = index;
        _Changed = true;
    }

    public void SetCountry(string code)
    {
        _Country = code ?? string.Empty;
        _Changed = true;
    }

    /// <summary>Adds an index to the pending unlocks of its kind; an index already there is not added twice.</summary>
    public void AddUnlock(UnlockType type, int index)
    {
        var list = type switch
        {
            UnlockType.Portrait => _UnlockedPortraits ??= new List<int>(),
            UnlockType.Stone => _UnlockedPieces ??= new List<int>(),
            _ => _UnlockedBoards ??= new List<int>(),
        };
        if (!list.Contains(index)) list.Add(index);
        _Changed = true;
    }

    /// <summary>Marks the statistics for the next report.</summary>
    public void MarkStatistics()
    {
        _GlobalStats = true;
        _Changed = true;
    }

    /// <summary>Registers an achievement entry (replacing the one of its type).</summary>
    public void RegisterAchievement(PlayerAchievement entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _Achievements ??= new PlayerAchievementsDictionary();
        _Achievements[entry.AchievementType] = entry;
        _Changed = true;
    }

    /// <summary>Back to nothing pending.</summary>
    public void Clear()
    {
        _Coins = -1;
        _Victories = 0;
        (_UnlockedPortraits ??= new List<int>()).Clear();
        (_UnlockedBoards ??= new List<int>()).Clear();
        (_UnlockedPieces ??= new List<int>()).Clear();
        _Achievements?.Clear();
        _CSum = string.Empty;
        _Country = string.Empty;
        _Portrait = -1;
        _Changed = false;
        _GlobalStats = false;
    }
}
