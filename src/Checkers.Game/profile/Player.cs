using System.Text;
using Checkers.Engine.Logging;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile.Services;
using Checkers.Game.Rules;
using Checkers.Platform.Analytics;
using Checkers.Game.Shell;

namespace Checkers.Game.Profile;

/// <summary>
/// The static facade over the device's one player profile, the saved record <see cref="PlayerData"/> ("merkant"),
/// which only this class writes. The record is loaded at the first use (at the latest when the start-up prepares the
/// local catalogues) and kept for the run. Every operation that changes the profile saves it, except
/// <see cref="OnRegistered"/>, a free <see cref="UnlockItem"/> and a counting achievement that advances without
/// reaching its target; the next save writes those. To notify is to dispatch <see cref="OnUserDataChanged"/>.
/// Changes the server must learn are also recorded in the profile's <see cref="PendingData"/>.
/// <para>Main thread only.</para>
/// </summary>
public static class Player
{
    /// <summary>The length of the silent account's password.</summary>
    public const int PasswordLength = 17;

    // The password's characters, and the two factors that spread the identifier's character codes over them.
    private const string PasswordAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789!#$%*+-=?@";
    private const double PasswordDivisor = 3.0;
    private const double PasswordMultiplier = 7.0;

    private static PlayerData? _Data;
    private static IProfileSync? _Sync;

    /// <summary>The cloud side of the profile (installed with the game's services).</summary>
    public static IProfileSync Sync
    {
        get => _Sync ?? throw PlatformServices.NotInstalled("Player.Sync");
        internal set => _Sync = value;
    }

    /// <summary>Whether the profile has been loaded in this run.</summary>
    public static bool IsLoaded => _Data != null;

    public static string Name => Data.Name;

    public static string Country => Data.Country;

    public static string Password => Data.Password;

    public static int Coins => Data.Coins;

    public static int PortraitID => Data.PortraitID;

    public static int BoardTheme => Data.BoardTheme;

    public static int PieceTheme => Data.PieceTheme;

    public static int RulesID => Data.RulesID;

    public static bool HasChangedName => Data.HasChangedName;

    public static List<int> UnlockedStones => Data.UnlockedStones!;

    public static List<int> UnlockedBoards => Data.UnlockedBoards!;

    public static List<int> UnlockedPortraits => Data.UnlockedPortraits!;

    public static PlayerStatistics GlobalStats => Data.GlobalStats!;

    public static PlayerAchievementsDictionary Achievements => Data.Achievements!;

    /// <summary>The loaded record (loading it at the first use).</summary>
    internal static PlayerData Data
    {
        get
        {
            if (_Data == null) Load();
            return _Data!;
        }
    }

    private static PendingData Pending => Data.PendingData ??= new PendingData();

    /// <summary>
    /// Loads the profile unless it is loaded: the saved record (or a fresh one), with every missing part filled in,
    /// the starting balance given once, the items every player owns, the password rebuilt from the device
    /// identifier, a guest name and the device's country when there are none; then saves it.
    /// </summary>
    public static void Load()
    {
        if (_Data != null) return;
        var data = PlayerData.Load(PlayerData.FileName);
        data.Achievements ??= new PlayerAchievementsDictionary();
        if (data.Coins == -1) data.Coins = Kiro.StartingCoins;
        data.GlobalStats ??= new PlayerStatistics();
        if (data.UnlockedStones == null)
        {
            data.UnlockedStones = new List<int> { 0 };
            data.UnlockedBoards = new List<int> { 0 };
            data.UnlockedPortraits = new List<int> { 0, 1 };
        }
        data.UnlockedBoards ??= new List<int>();
        data.UnlockedPortraits ??= new List<int>();
        data.Password = BuildPassword(NativeTools.GetUDIDCode());
        if (string.IsNullOrEmpty(data.Name)) data.Name = GenerateUsername();
        if (string.IsNullOrEmpty(data.Country)) data.Country = NativeTools.GetCountryCode().ToUpperInvariant();
        data.PendingData ??= new PendingData();
        _Data = data;
        data.Save();
    }

    /// <summary>A new guest name: "Guest " and six random decimal digits.</summary>
    public static string GenerateUsername()
    {
        var name = new StringBuilder("Guest ", 12);
        for (var i = 0; i < 6; i++) name.Append((char)('0' + Random.Shared.Next(0, 10)));
        return name.ToString();
    }

    /// <summary>
    /// The silent account's password for a device identifier: 17 characters, the i-th taken from a fixed alphabet by
    /// the codes of the identifier's characters at i and 3i + 3 (each modulo its length). The same identifier always
    /// gives the same password; an empty identifier gives the empty text.
    /// </summary>
    public static string BuildPassword(string? deviceIdentifier)
    {
        if (string.IsNullOrEmpty(deviceIdentifier)) return string.Empty;
        var length = deviceIdentifier.Length;
        var password = new StringBuilder(PasswordLength);
        for (var i = 0; i < PasswordLength; i++)
        {
            var sum = deviceIdentifier[i % length] + deviceIdentifier[(3 * i + 3) % length];
            var spread = (long)(sum / PasswordDivisor * PasswordMultiplier);
            password.Append(PasswordAlphabet[(int)(spread % PasswordAlphabet.Length)]);
        }
        return password.ToString();
    }

    // ---- Coins ------------------------------------------------------------------------------------------------

    /// <summary>Spends the absolute value of <paramref name="coins"/> (the balance never goes below 0); saves; notifies only when asked.</summary>
    public static void UseCoins(int coins, bool notify)
    {
        var data = Data;
        data.Coins -= Math.Abs(coins);
        if (data.Coins < 0) data.Coins = 0;
        Pending.SetCoins(data.Coins);
        data.Save();
        if (notify) Notify();
    }

    /// <summary>
    /// Adds the absolute value of <paramref name="coins"/> and notifies; a positive amount also advances the earning
    /// achievements unless <paramref name="ignoreAchievement"/> is set; saves.
    /// </summary>
    public static void AddCoins(int coins, bool ignoreAchievement)
    {
        var data = Data;
        data.Coins = AddClamped(data.Coins, Math.Abs((long)coins));
        Pending.SetCoins(data.Coins);
        Notify();
        if (coins > 0 && !ignoreAchievement)
        {
            ProcessAchievement(AchievementType.EARN2000, coins);
            ProcessAchievement(AchievementType.EARN10000, coins);
            ProcessAchievement(AchievementType.EARN50000, coins);
        }
        data.Save();
    }

    /// <summary>Takes the pending coins into the balance, when there are any: saves and notifies.</summary>
    public static void UpdateCoins()
    {
        var data = Data;
        if (data.PendingCoins == 0) return;
        data.Coins = AddClamped(data.Coins, Math.Abs((long)data.PendingCoins));
        data.PendingCoins = 0;
        Pending.SetCoins(data.Coins);
        data.Save();
        Notify();
    }

    /// <summary>Grants coins that <see cref="UpdateCoins"/> adds later; saves.</summary>
    public static void AddPendingCoins(int coins)
    {
        var data = Data;
        data.PendingCoins = AddClamped(data.PendingCoins, coins);
        data.Save();
    }

    /// <summary>A coin sum that stops at the largest balance instead of wrapping round to a negative one.</summary>
    private static int AddClamped(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    /// <summary>A new cloud account was created: the balance becomes the starting coins (not saved, not announced).</summary>
    public static void OnRegistered() => Data.Coins = Kiro.StartingCoins;

    // ---- Items and choices ----------------------------------------------------------------------------------------

    /// <summary>
    /// Unlocks an item: spends a positive price (saved, announced), reaches the kind's unlock achievement when asked,
    /// then adds the index to the kind's unlock list and to the pending unlocks unless it is owned already. The
    /// addition itself is not saved: the caller saves afterwards.
    /// </summary>
    public static void UnlockItem(UnlockType unlockType, int unlockIndex, int price, bool achievement)
    {
        if (price > 0) UseCoins(price, true);
        if (achievement)
        {
            UnlockAchievement(unlockType switch
            {
                UnlockType.Stone => AchievementType.UNLOCKED_STONE,
                UnlockType.Board => AchievementType.UNLOCKED_BOARD,
                _ => AchievementType.UNLOCKED_PORTRAIT,
            });
        }
        var list = UnlockList(unlockType);
        if (list.Contains(unlockIndex)) return;
        list.Add(unlockIndex);
        Pending.AddUnlock(unlockType, unlockIndex);
    }

    /// <summary>Selects an avatar: saves, notifies and logs "AvatarChanged".</summary>
    public static void SetPortrait(int index)
    {
        var data = Data;
        data.PortraitID = index;
        Pending.SetPortrait(index);
        data.Save();
        Notify();
        LogEvent("AvatarChanged", AnalyticsParameter.Integer("Index", index));
    }

    /// <summary>Selects a board theme, also in the theme catalogue: saves and logs "BoardChanged"; no notification.</summary>
    public static void SetBoardTheme(int index)
    {
        var data = Data;
        data.BoardTheme = index;
        ThemeDatabase.SetBoardTheme(index);
        data.Save();
        LogEvent("BoardChanged", AnalyticsParameter.Integer("Index", index));
    }

    /// <summary>Selects a piece theme, also in the theme catalogue: saves and logs "StoneChanged"; no notification.</summary>
    public static void SetStoneTheme(int index)
    {
        var data = Data;
        data.PieceTheme = index;
        ThemeDatabase.SetPieceTheme(index);
        data.Save();
        LogEvent("StoneChanged", AnalyticsParameter.Integer("Index", index));
    }

    /// <summary>Stores the chosen rule set: saves and notifies.</summary>
    public static void SetRules(int index)
    {
        var data = Data;
        data.RulesID = index;
        data.Save();
        Notify();
    }

    /// <summary>
    /// Stores a new country code: nothing when the code is empty or the current one; otherwise saves and logs
    /// "CountryChanged" with the code; no notification.
    /// </summary>
    public static void SetCountry(string? countryCode)
    {
        var data = Data;
        if (string.IsNullOrEmpty(countryCode) || string.Equals(countryCode, data.Country, StringComparison.Ordinal)) return;
        data.Country = countryCode;
        Pending.SetCountry(countryCode);
        data.Save();
        LogEvent("CountryChanged", AnalyticsParameter.Text("Code", countryCode));
    }

    /// <summary>
    /// Takes a name the player chose: saves and notifies at once and hands it to the leaderboards, then, without
    /// being awaited, sets the cloud account's display name (a failure is ignored) and logs "NameChanged".
    /// </summary>
    public static void OnNameChanged(string newName)
    {
        var data = Data;
        data.HasChangedName = true;
        data.Name = newName ?? string.Empty;
        data.Save();
        Notify();
        GameServicesNickname.Follow(data.Name);
        _ = FinishNameChange(data.Name);
    }

    /// <summary>Writes the profile.</summary>
    public static void Save() => Data.Save();

    // ---- Statistics and achievements ------------------------------------------------------------------------

    /// <summary>
    /// Records an ended match: the statistics (marked for the report), the winning streaks reset by any other
    /// result, and on a victory the win counts of every match and of its kind; saves.
    /// </summary>
    public static void RegisterGameEnd(OnGameEndedEvent endedEvent)
    {
        ArgumentNullException.ThrowIfNull(endedEvent);
        var data = Data;
        var stats = data.GlobalStats ??= new PlayerStatistics();
        switch (endedEvent.MatchResult)
        {
            case MatchVictoryResult.Draw:
                stats.GamesDraw++;
                break;
            case MatchVictoryResult.Victory:
                stats.GamesWon++;
                break;
            default:
                stats.GamesLost++;
                break;
        }
        stats.PlayedGames++;
        Pending.MarkStatistics();

        if (endedEvent.MatchResult != MatchVictoryResult.Victory)
        {
            ResetAchievement(AchievementType.WIN3ROW);
            ResetAchievement(AchievementType.WIN10ROW);
        }
        else
        {
            ProcessAchievement(AchievementType.WIN3ROW, 1);
            ProcessAchievement(AchievementType.WIN10ROW, 1);
            ProcessAchievement(AchievementType.WIN10, 1);
            ProcessAchievement(AchievementType.WIN50, 1);
            ProcessAchievement(AchievementType.WIN250, 1);
            switch (endedEvent.MatchParams?.MatchType ?? MatchType.RemoteRandom)
            {
                case MatchType.RemoteRandom:
                    ProcessAchievement(AchievementType.WIN50ONLINE, 1);
                    break;
                case MatchType.RemoteFriend:
                    ProcessAchievement(AchievementType.WIN10FRIEND, 1);
                    break;
                case MatchType.LocalSingle:
                    ProcessAchievement(AchievementType.WIN50CPU, 1);
                    break;
            }
        }
        data.Save();
    }

    /// <summary>
    /// Advances a counting achievement by <paramref name="value"/>. Every change is registered as a pending change;
    /// on reaching its target the achievement is unlocked at exactly the target, announced and saved. Below the
    /// target nothing is saved here (the callers save). Yes-or-no achievements, types missing from the table and
    /// achievements already reached are left alone.
    /// </summary>
    public static void ProcessAchievement(AchievementType achievementType, int value)
    {
        if (!TryGetInfo(achievementType, out var info) || info.IsBoolean) return;
        var achievements = AchievementMap;
        if (!achievements.TryGetValue(achievementType, out var entry))
        {
            entry = new PlayerAchievement { AchievementType = achievementType, State = AchievementState.Pending, CurrentValue = value };
            achievements[achievementType] = entry;
            if (entry.CurrentValue >= info.TargetValue) Reach(entry, info);
            Pending.RegisterAchievement(entry);
            Data.Save();
            return;
        }
        if (entry.State is AchievementState.Unlocked or AchievementState.Claimed) return;

        entry.CurrentValue += value;
        // Registered below the target too, so that a merge of the server's copy cannot erase the progress.
        Pending.RegisterAchievement(entry);
        if (entry.CurrentValue < info.TargetValue) return;
        Reach(entry, info);
        Data.Save();
    }

    /// <summary>Reaches a yes-or-no achievement: unlocked, registered, saved and announced, unless reached already or missing from the table.</summary>
    public static void UnlockAchievement(AchievementType achievementType)
    {
        if (!TryGetInfo(achievementType, out var info)) return;
        var achievements = AchievementMap;
        if (!achievements.TryGetValue(achievementType, out var entry))
        {
            entry = new PlayerAchievement { AchievementType = achievementType, State = AchievementState.Unlocked, CurrentValue = 0 };
            achievements[achievementType] = entry;
        }
        else if (entry.State is AchievementState.Unlocked or AchievementState.Claimed)
        {
            return;
        }
        entry.State = AchievementState.Unlocked;
        Pending.RegisterAchievement(entry);
        Data.Save();
        QueueNotification(info);
    }

    /// <summary>Sets a counting achievement on its way back to 0 (registered, saved); a reached one keeps its value.</summary>
    public static void ResetAchievement(AchievementType achievementType)
    {
        if (!AchievementMap.TryGetValue(achievementType, out var entry)) return;
        if (entry.State is not (AchievementState.Locked or AchievementState.Pending)) return;
        entry.CurrentValue = 0;
        Pending.RegisterAchievement(entry);
        Data.Save();
    }

    /// <summary>
    /// Pays a reached achievement's reward, once: only an achievement in state <see cref="AchievementState.Unlocked"/>
    /// becomes <see cref="AchievementState.Claimed"/> and adds the table's reward (without advancing the earning
    /// achievements); registered and saved. Any other state is left alone.
    /// </summary>
    public static void ClaimAchievementReward(AchievementType achievementType)
    {
        if (!TryGetInfo(achievementType, out var info)) return;
        if (!AchievementMap.TryGetValue(achievementType, out var entry) || entry.State != AchievementState.Unlocked) return;
        entry.State = AchievementState.Claimed;
        AddCoins(info.CoinsReward, ignoreAchievement: true);
        Pending.RegisterAchievement(entry);
        Data.Save();
    }

    // ---- Synchronisation ------------------------------------------------------------------------------------------

    /// <summary>The start-up synchronisation with the cloud; the leaderboards then take the profile's name.</summary>
    public static async Task Initialize()
    {
        await Sync.Initialize();
        GameServicesNickname.Follow(Data.Name);
    }

    /// <summary>The server merge for the signed-in account; the leaderboards then take the profile's name.</summary>
    public static async Task OnSignedIn()
    {
        await Sync.OnSignedIn();
        GameServicesNickname.Follow(Data.Name);
    }

    /// <summary>Reports the pending changes; true when the server accepted them.</summary>
    public static Task<bool> ProcessPendingData() => Sync.ProcessPendingData();

    /// <summary>Whether the profile has changes the server has not accepted.</summary>
    public static bool HasPendingData() => Data.PendingData is { Changed: true };

    /// <summary>Forgets the pending changes, without saving.</summary>
    public static void ClearPendingData() => Data.PendingData?.Clear();

    /// <summary>Tests only: forgets the loaded profile and the synchronisation.</summary>
    internal static void ResetForTests()
    {
        _Data = null;
    }

    // ---- Internals --------------------------------------------------------------------------------------------

    private static PlayerAchievementsDictionary AchievementMap => Data.Achievements ??= new PlayerAchievementsDictionary();

    private static bool TryGetInfo(AchievementType type, out AchievementInfo info)
    {
        info = null!;
        var table = AchievementDatabase.Instance;
        return table != null && table.Entries.TryGetValue(type, out info!) && info != null;
    }

    private static void Reach(PlayerAchievement entry, AchievementInfo info)
    {
        entry.State = AchievementState.Unlocked;
        entry.CurrentValue = info.TargetValue;
        QueueNotification(info);
    }

    /// <summary>Queued, so that the notification panel shows it after the current call chain.</summary>
    private static void QueueNotification(AchievementInfo info) => Dispatcher.QueueEvent(AchievementNotice(info));

    /// <summary>The notice of a reached achievement: the trophy, the heading "Achievements" and the achievement's name.</summary>
    public static ShowNotification AchievementNotice(AchievementInfo info) => new()
    {
        Title = Framework.Localization.LocalizationKeyEnum.ACHIEVEMENTS,
        Description = info.Title,
        Logo = ProfileArtwork.Trophy(),
    };

    private static List<int> UnlockList(UnlockType type)
    {
        var data = Data;
        return type switch
        {
            UnlockType.Stone => data.UnlockedStones ??= new List<int>(),
            UnlockType.Board => data.UnlockedBoards ??= new List<int>(),
            _ => data.UnlockedPortraits ??= new List<int>(),
        };
    }

    private static void Notify() => Dispatcher.Dispatch(new OnUserDataChanged());

    private static void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        AnalyticsSdk.Recorder.LogEvent(name, parameters);

    private static async Task FinishNameChange(string name)
    {
        try
        {
            await Sync.SetDisplayName(name);
        }
        catch (Exception e)
        {
            Log.Warning("[Player] The account's display name was not updated: " + e.Message);
        }
        LogEvent("NameChanged");
    }
}
