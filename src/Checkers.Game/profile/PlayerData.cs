using System.Text.Json.Serialization;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Profile;

/// <summary>
/// The saved player profile, the record file "merkant". Written only through <see cref="Player"/>. A fresh record
/// has every field zero, false or absent, except <see cref="Coins"/>, which is -1 (no starting balance given yet).
/// <see cref="Password"/> lives in memory only. Main thread only.
/// </summary>
public sealed class PlayerData : PersistentDataHelper<PlayerData>
{
    /// <summary>The record's file name in the data folder (without its extension).</summary>
    public const string FileName = "merkant";

    public string Name = string.Empty;

    /// <summary>Country code, as a rule two upper-case letters.</summary>
    public string Country = string.Empty;

    public int Coins = -1;

    /// <summary>Coins granted but not yet added to <see cref="Coins"/>.</summary>
    public int PendingCoins;

    public int PortraitID;

    public bool HasChangedName;

    public int BoardTheme;

    public int PieceTheme;

    public int RulesID;

    public PlayerStatistics? GlobalStats;

    public List<int>? UnlockedBoards;

    public List<int>? UnlockedStones;

    public List<int>? UnlockedPortraits;

    public PendingData? PendingData;

    public PlayerAchievementsDictionary? Achievements;

    /// <summary>The silent account's password, rebuilt from the device identifier at every start; never saved.</summary>
    [JsonIgnore]
    public string Password = string.Empty;
}
