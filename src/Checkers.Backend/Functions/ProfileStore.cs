using System.Text.Json;
using System.Text.RegularExpressions;
using Checkers.Backend.State;

namespace Checkers.Backend.Functions;

/// <summary>
/// The profile copies, one file per account ("profiles/&lt;uid&gt;.json" in the state folder). Every change is
/// made on a copy of the record, written atomically, and only then takes the record's place, so what a
/// caller is told has been stored has been stored; a change that cannot be written changes nothing and is
/// refused with <see cref="FunctionFailure.StorageFailed"/>. A file that cannot be read is never overwritten:
/// calls on that account are refused with <see cref="FunctionFailure.Unreadable"/>. Any thread.
/// </summary>
public sealed partial class ProfileStore
{
    public const string FolderName = "profiles";

    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true };

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, ProfileCopy> _copies = new(StringComparer.Ordinal);

    public ProfileStore(StateFolder folder, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _folder = folder.FilePath(FolderName);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(_folder);
        else Directory.CreateDirectory(_folder, StateFolder.PrivateFolderMode);
    }

    /// <summary>The file of an account's copy.</summary>
    public string PathOf(string uid) => Path.Join(_folder, CheckUid(uid) + ".json");

    /// <summary>The account's copy, or null when it has none.</summary>
    public ProfileCopy? Find(string uid)
    {
        lock (_gate) return Load(uid)?.Clone();
    }

    /// <summary>The account's copy; a new one (with <paramref name="startingCoins"/>) is made and stored the first time.</summary>
    public ProfileCopy GetOrCreate(string uid, int startingCoins)
    {
        lock (_gate)
        {
            var existing = Load(uid);
            if (existing != null) return existing.Clone();
            var created = NewCopy(uid, startingCoins);
            Store(created);
            return created.Clone();
        }
    }

    /// <summary>Changes the account's copy (made first when missing) and stores it; answers the stored copy.</summary>
    public ProfileCopy Update(string uid, int startingCoins, Action<ProfileCopy> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (_gate)
        {
            var changed = (Load(uid) ?? NewCopy(uid, startingCoins)).Clone();
            change(changed);
            changed.Updated = _time.GetUtcNow();
            Store(changed);
            return changed.Clone();
        }
    }

    /// <summary>
    /// Carries the copy of <paramref name="oldUid"/> over to <paramref name="newUid"/> (see
    /// <see cref="ProfileMerge.CarryOver"/>), once: the new copy records where its data came from and is written
    /// first, then the old copy records where its data went; a call after either write moves nothing again.
    /// The old copy keeps its data.
    /// </summary>
    public MigrationOutcome Migrate(string oldUid, string newUid, int startingCoins)
    {
        lock (_gate)
        {
            if (string.Equals(CheckUid(oldUid), CheckUid(newUid), StringComparison.Ordinal)) return MigrationOutcome.SameAccount;
            var old = Load(oldUid);
            if (old == null) return MigrationOutcome.NothingToMigrate;
            var target = Load(newUid);
            var now = _time.GetUtcNow();
            if (target != null && target.MigratedFrom.Contains(oldUid))
            {
                if (old.MigratedTo.Length == 0) MarkMigrated(old, newUid, now);
                return MigrationOutcome.AlreadyMigrated;
            }
            if (old.MigratedTo.Length > 0) return MigrationOutcome.AlreadyMigrated;

            var carried = (target ?? NewCopy(newUid, startingCoins)).Clone();
            ProfileMerge.CarryOver(carried, old, targetIsNew: target == null || !target.Reported);
            carried.MigratedFrom.Add(oldUid);
            carried.Reported = true;
            carried.Updated = now;
            Store(carried);
            MarkMigrated(old, newUid, now);
            return MigrationOutcome.Migrated;
        }
    }

    private void MarkMigrated(ProfileCopy old, string newUid, DateTimeOffset now)
    {
        var marked = old.Clone();
        marked.MigratedTo = newUid;
        marked.Updated = now;
        Store(marked);
    }

    private ProfileCopy NewCopy(string uid, int startingCoins)
    {
        var now = _time.GetUtcNow();
        return new ProfileCopy { Uid = uid, Coins = Math.Max(0, startingCoins), Created = now, Updated = now };
    }

    private ProfileCopy? Load(string uid)
    {
        if (_copies.TryGetValue(uid, out var cached)) return cached;
        var path = PathOf(uid);
        if (!File.Exists(path)) return null;
        ProfileCopy? copy;
        try
        {
            copy = JsonSerializer.Deserialize<ProfileCopy>(File.ReadAllBytes(path), FileJson);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new FunctionFailure(FunctionFailure.Unreadable, 500, "The stored profile of this account cannot be read.", e);
        }
        if (copy == null || !string.Equals(copy.Uid, uid, StringComparison.Ordinal))
            throw new FunctionFailure(FunctionFailure.Unreadable, 500, "The stored profile of this account cannot be read.");
        _copies[uid] = copy;
        return copy;
    }

    private void Store(ProfileCopy copy)
    {
        try
        {
            AtomicFile.WriteAllBytes(PathOf(copy.Uid), JsonSerializer.SerializeToUtf8Bytes(copy, FileJson));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FunctionFailure(FunctionFailure.StorageFailed, 500, "The change could not be stored.", e);
        }
        _copies[copy.Uid] = copy;
    }

    private static string CheckUid(string uid)
    {
        if (uid == null || !UidPattern().IsMatch(uid)) throw new FunctionFailure(FunctionFailure.InvalidRequest, 400, "Not an account id.");
        return uid;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,128}$")]
    private static partial Regex UidPattern();
}
