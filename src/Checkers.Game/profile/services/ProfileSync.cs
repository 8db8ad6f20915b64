using System.Globalization;
using Checkers.Engine.Json;
using Checkers.Engine.Logging;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Runtime;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// The profile's synchronisation with the cloud functions: the server's copy is merged into the profile when an
/// account is signed in, the local pending changes are applied again over it (achievements included), and they
/// are reported. A report carries a snapshot of the pending record; when the server accepts it, only that
/// snapshot leaves the record, so changes made while it was in flight stay pending. A reply of getUserInfo that
/// cannot be read whole counts as a failed call and changes nothing.
/// <para>Main thread only: the calls are awaited tasks that resume there. Two synchronisations may overlap; each
/// step reads and writes the one profile directly.</para>
/// </summary>
public sealed class ProfileSync : IProfileSync
{
    /// <summary>Added to the victories before their checksum is taken.</summary>
    public const int VictoriesChecksumOffset = 1723;

    /// <summary>The server's country when it does not know one.</summary>
    public const string UnknownCountry = "??";

    private readonly ICloudFunctions _Functions;
    private readonly ICloudAccount _Account;

    public ProfileSync()
        : this(new CloudFunctions(), new CloudAccount())
    {
    }

    public ProfileSync(ICloudFunctions functions, ICloudAccount account)
    {
        _Functions = functions ?? throw new ArgumentNullException(nameof(functions));
        _Account = account ?? throw new ArgumentNullException(nameof(account));
    }

    /// <summary>The start-up synchronisation: the merge, then the re-application and the report of pending changes, then the waiting coins.</summary>
    public async Task Initialize()
    {
        await OnSignedIn();
        if (Player.HasPendingData())
        {
            ApplyPendingData();
            await ProcessPendingData();
        }
        Player.UpdateCoins();
    }

    /// <summary>The merge for the signed-in account, the pending changes applied again after it, and a guest name when the account has none.</summary>
    public async Task OnSignedIn()
    {
        if (!_Account.IsSignedIn) return;
        AnalyticsSdk.Recorder.SetUserId(_Account.UserId);
        Player.Data.Name = _Account.DisplayName ?? string.Empty;
        if (await GetUserInfo() && Player.HasPendingData()) ApplyPendingData();
        if (string.IsNullOrEmpty(Player.Name)) await OverrideName();
    }

    /// <summary>Reports the pending changes; true when the server accepted them.</summary>
    public async Task<bool> ProcessPendingData()
    {
        if (!_Account.IsSignedIn) return false;
        try
        {
            var (report, snapshot) = BuildReport();
            var (success, _) = await _Functions.ReportData(report, _Account.UserId);
            if (!success) return false;
            RemoveReported(snapshot);
            Player.Save();
            return true;
        }
        catch (Exception e)
        {
            AnalyticsSdk.Recorder.RecordException(e);
            Log.Exception(e, "[ProfileSync] The report failed");
            return false;
        }
    }

    public async Task SetDisplayName(string name)
    {
        if (!_Account.IsSignedIn) return;
        await _Account.SetDisplayName(name ?? string.Empty);
    }

    /// <summary>
    /// Merges the server's copy into the profile, saves and queues <see cref="OnUserDataChanged"/>; false, with
    /// nothing changed, when the call failed or its reply is not wholly readable.
    /// </summary>
    public async Task<bool> GetUserInfo()
    {
        var (success, text) = await _Functions.GetUserInfo();
        if (!success) return false;
        if (!TryRead(text, out var server, out var statistics))
        {
            Log.Warning("[ProfileSync] The server's copy of the profile is not readable; nothing was merged.");
            return false;
        }

        var data = Player.Data;
        data.Coins = server.Coins;
        if (server.Country == UnknownCountry) Player.SetCountry(NativeTools.GetCountryCode().ToUpperInvariant());
        else data.Country = server.Country ?? string.Empty;
        data.PortraitID = server.Portrait;

        var grew = MergeUnlocks(server.Portraits, data.UnlockedPortraits ??= new List<int>());
        grew |= MergeUnlocks(server.Boards, data.UnlockedBoards ??= new List<int>());
        grew |= MergeUnlocks(server.Pieces, data.UnlockedStones ??= new List<int>());

        var local = data.GlobalStats ??= new PlayerStatistics();
        if (statistics != null && statistics.GamesWon > 0 && statistics.GamesWon > local.GamesWon) data.GlobalStats = statistics;

        if (server.Achievements is { Count: > 0 } achievements)
        {
            var map = data.Achievements ??= new PlayerAchievementsDictionary();
            foreach (var entry in achievements)
                if (entry != null) map[entry.AchievementType] = entry;
            data.Save();
        }
        if (grew) ThemeDatabase.Refresh();

        data.Save();
        Dispatcher.QueueEvent(new OnUserDataChanged());
        return true;
    }

    /// <summary>
    /// Applies the pending changes over the profile without saving: the balance, the unlocks, the avatar, the
    /// country and the achievement entries; then dispatches <see cref="OnUserDataChanged"/>.
    /// </summary>
    public static void ApplyPendingData()
    {
        var data = Player.Data;
        var pending = data.PendingData;
        if (pending != null)
        {
            if (pending.Coins >= 0) data.Coins = pending.Coins;
            AppendMissing(pending.UnlockedPieces, data.UnlockedStones ??= new List<int>());
            AppendMissing(pending.UnlockedBoards, data.UnlockedBoards ??= new List<int>());
            AppendMissing(pending.UnlockedPortraits, data.UnlockedPortraits ??= new List<int>());
            if (pending.Portrait >= 0) data.PortraitID = pending.Portrait;
            if (!string.IsNullOrEmpty(pending.Country)) data.Country = pending.Country;
            if (pending.Achievements is { Count: > 0 } achievements)
            {
                var map = data.Achievements ??= new PlayerAchievementsDictionary();
                foreach (var (type, entry) in achievements) map[type] = entry;
            }
        }
        Dispatcher.Dispatch(new OnUserDataChanged());
    }

    /// <summary>The checksum of a victories count: the lowercase hexadecimal SHA-256 of (count + offset) in decimal.</summary>
    public static string VictoriesChecksum(int victories) =>
        BaseCloudFunction.CreateSha256(unchecked(victories + VictoriesChecksumOffset).ToString(CultureInfo.InvariantCulture));

    private async Task OverrideName()
    {
        var name = Player.GenerateUsername();
        Player.Data.Name = name;
        Player.Save();
        try
        {
            await _Account.SetDisplayName(name);
        }
        catch (Exception e)
        {
            Log.Warning("[ProfileSync] The account's display name was not set: " + e.Message);
        }
    }

    private static (ReportData Report, PendingSnapshot Snapshot) BuildReport()
    {
        var data = Player.Data;
        var pending = data.PendingData ??= new PendingData();
        var victories = pending.Victories;
        if (victories > 0 && !string.Equals(pending.CSum, VictoriesChecksum(victories), StringComparison.Ordinal))
        {
            pending.Victories = 0;
            victories = 0;
        }

        var statistics = pending.GlobalStats ? JsonConventions.Serialize(data.GlobalStats ?? new PlayerStatistics()) : null;
        var achievements = new Dictionary<AchievementType, (AchievementState, int)>();
        var reported = new List<PlayerAchievement>();
        if (pending.Achievements is { Count: > 0 } entries)
        {
            foreach (var (type, entry) in entries)
            {
                achievements[type] = (entry.State, entry.CurrentValue);
                reported.Add(new PlayerAchievement { AchievementType = type, State = entry.State, CurrentValue = entry.CurrentValue });
            }
        }

        var report = new ReportData
        {
            Coins = pending.Coins,
            Victories = victories,
            Country = pending.Country,
            Portrait = pending.Portrait,
            GlobalStats = statistics ?? string.Empty,
            Portraits = pending.UnlockedPortraits.ToList(),
            Pieces = pending.UnlockedPieces.ToList(),
            Boards = pending.UnlockedBoards.ToList(),
            Achievements = reported,
        };
        var snapshot = new PendingSnapshot(pending.Coins, victories, pending.Country, pending.Portrait, statistics,
            report.Portraits.ToList(), report.Boards.ToList(), report.Pieces.ToList(), achievements);
        return (report, snapshot);
    }

    /// <summary>Takes the reported values out of the pending record; what changed since the report stays pending.</summary>
    private static void RemoveReported(PendingSnapshot sent)
    {
        var data = Player.Data;
        var pending = data.PendingData;
        if (pending == null) return;

        var coins = pending.Coins;
        var victories = pending.Victories;
        var csum = pending.CSum;
        var country = pending.Country;
        var portrait = pending.Portrait;
        var statistics = pending.GlobalStats &&
                         (sent.Statistics == null || sent.Statistics != JsonConventions.Serialize(data.GlobalStats ?? new PlayerStatistics()));
        var portraits = pending.UnlockedPortraits.Except(sent.Portraits).ToList();
        var boards = pending.UnlockedBoards.Except(sent.Boards).ToList();
        var pieces = pending.UnlockedPieces.Except(sent.Pieces).ToList();
        var achievements = (pending.Achievements ?? new PlayerAchievementsDictionary())
            .Where(pair => !sent.Achievements.TryGetValue(pair.Key, out var was) || was != (pair.Value.State, pair.Value.CurrentValue))
            .Select(pair => pair.Value)
            .ToList();

        pending.Clear();
        if (coins != sent.Coins && coins >= 0) pending.SetCoins(coins);
        if (victories > 0 && victories > sent.Victories)
        {
            // Victories recorded after the report stay, with their checksum.
            pending.Victories = victories - Math.Max(0, sent.Victories);
            pending.CSum = VictoriesChecksum(pending.Victories);
        }
        if (country != sent.Country && !string.IsNullOrEmpty(country)) pending.SetCountry(country);
        if (portrait != sent.Portrait && portrait >= 0) pending.SetPortrait(portrait);
        if (statistics) pending.MarkStatistics();
        foreach (var index in portraits) pending.AddUnlock(UnlockType.Portrait, index);
        foreach (var index in boards) pending.AddUnlock(UnlockType.Board, index);
        foreach (var index in pieces) pending.AddUnlock(UnlockType.Stone, index);
        foreach (var entry in achievements) pending.RegisterAchievement(entry);
    }

    private static bool TryRead(string text, out UserInfoData server, out PlayerStatistics? statistics)
    {
        server = null!;
        statistics = null;
        try
        {
            var read = JsonConventions.Deserialize<UserInfoData>(text ?? string.Empty);
            if (read == null) return false;
            if (!string.IsNullOrEmpty(read.GlobalStats))
            {
                statistics = JsonConventions.Deserialize<PlayerStatistics>(read.GlobalStats);
                if (statistics == null) return false;
            }
            server = read;
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool MergeUnlocks(List<string>? server, List<int> local)
    {
        if (server == null || server.Count == 0) return false;
        var grew = false;
        foreach (var text in server)
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || local.Contains(index)) continue;
            local.Add(index);
            grew = true;
        }
        return grew;
    }

    private static void AppendMissing(IReadOnlyList<int> pending, List<int> local)
    {
        foreach (var index in pending)
            if (!local.Contains(index)) local.Add(index);
    }
}
