using System.Text.Json;
using System.Text.RegularExpressions;
using Checkers.Backend.State;
using Checkers.Backend.Storage;

namespace Checkers.Backend.Functions;

/// <summary>
/// The profile copies, one document per account ("profiles/&lt;uid&gt;.json": a file of the state folder or a
/// row of a shared store). Every change is made on a copy of the record while the document is locked (in
/// every backend process of a shared store), stored, and only then takes the record's place, so what a
/// caller is told has been stored has been stored; a change that cannot be written changes nothing and is
/// refused with <see cref="FunctionFailure.StorageFailed"/>. A file that cannot be read is never overwritten:
/// calls on that account are refused with <see cref="FunctionFailure.Unreadable"/>. Any thread.
/// </summary>
public sealed partial class ProfileStore
{
    public const string FolderName = "profiles";

    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true };

    private readonly object _gate = new();
    private readonly IStateDocuments _documents;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, (long Version, ProfileCopy Copy)> _copies = new(StringComparer.Ordinal);

    public ProfileStore(StateFolder folder, TimeProvider time)
        : this(new FolderDocuments(folder ?? throw new ArgumentNullException(nameof(folder))), time)
    {
    }

    internal ProfileStore(IStateDocuments documents, TimeProvider time)
    {
        _documents = documents ?? throw new ArgumentNullException(nameof(documents));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>The document of an account's copy.</summary>
    public static string DocumentName(string uid) => FolderName + "/" + CheckUid(uid) + ".json";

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
            return Change(uid, current => current ?? NewCopy(uid, startingCoins)).Clone();
        }
    }

    /// <summary>Changes the account's copy (made first when missing) and stores it; answers the stored copy.</summary>
    public ProfileCopy Update(string uid, int startingCoins, Action<ProfileCopy> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (_gate)
        {
            return Change(uid, current =>
            {
                var changed = (current ?? NewCopy(uid, startingCoins)).Clone();
                change(changed);
                changed.Updated = _time.GetUtcNow();
                return changed;
            }).Clone();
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
            if (Load(oldUid) == null) return MigrationOutcome.NothingToMigrate;
            var outcome = MigrationOutcome.NothingToMigrate;
            // The new copy's document is held while the old one is read and marked, so a migration runs once.
            Change(newUid, target =>
            {
                var old = Load(oldUid);
                if (old == null) return null;
                var now = _time.GetUtcNow();
                if (target != null && target.MigratedFrom.Contains(oldUid))
                {
                    if (old.MigratedTo.Length == 0) MarkMigrated(oldUid, newUid, now);
                    outcome = MigrationOutcome.AlreadyMigrated;
                    return null;
                }
                if (old.MigratedTo.Length > 0)
                {
                    outcome = MigrationOutcome.AlreadyMigrated;
                    return null;
                }
                var carried = (target ?? NewCopy(newUid, startingCoins)).Clone();
                ProfileMerge.CarryOver(carried, old, targetIsNew: target == null || !target.Reported);
                carried.MigratedFrom.Add(oldUid);
                carried.Reported = true;
                carried.Updated = now;
                outcome = MigrationOutcome.Migrated;
                return carried;
            });
            if (outcome == MigrationOutcome.Migrated) MarkMigrated(oldUid, newUid, _time.GetUtcNow());
            return outcome;
        }
    }

    private void MarkMigrated(string oldUid, string newUid, DateTimeOffset now)
    {
        Change(oldUid, old =>
        {
            if (old == null || old.MigratedTo.Length > 0) return null;
            var marked = old.Clone();
            marked.MigratedTo = newUid;
            marked.Updated = now;
            return marked;
        });
    }

    private ProfileCopy NewCopy(string uid, int startingCoins)
    {
        var now = _time.GetUtcNow();
        return new ProfileCopy { Uid = uid, Coins = Math.Max(0, startingCoins), Created = now, Updated = now };
    }

    /// <summary>The stored copy of an account (kept while its document's version stays the same), or null.</summary>
    private ProfileCopy? Load(string uid)
    {
        var name = DocumentName(uid);
        try
        {
            var version = _documents.Version(name);
            if (version == 0) return null;
            if (_copies.TryGetValue(uid, out var cached) && cached.Version == version) return cached.Copy;
            var stored = _documents.Read(name);
            return Remember(uid, stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FunctionFailure(FunctionFailure.Unreadable, 500, "The stored profile of this account cannot be read.", e);
        }
    }

    /// <summary>
    /// Locks the account's document, gives <paramref name="change"/> the stored copy (null when none) and stores
    /// what it answers (null: nothing); answers the copy stored then.
    /// </summary>
    private ProfileCopy Change(string uid, Func<ProfileCopy?, ProfileCopy?> change)
    {
        var name = DocumentName(uid);
        ProfileCopy? kept = null;
        try
        {
            var stored = _documents.Change(name, current =>
            {
                var changed = change(Parse(uid, current.Bytes));
                if (changed == null) return null;
                kept = changed;
                return JsonSerializer.SerializeToUtf8Bytes(changed, FileJson);
            });
            if (kept == null) return Remember(uid, stored) ?? NewCopy(uid, 0);
            _copies[uid] = (stored.Version, kept);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FunctionFailure(FunctionFailure.StorageFailed, 500, "The change could not be stored.", e);
        }
    }

    private ProfileCopy? Remember(string uid, StateDocument stored)
    {
        var copy = Parse(uid, stored.Bytes);
        if (copy == null) _copies.Remove(uid);
        else _copies[uid] = (stored.Version, copy);
        return copy;
    }

    /// <summary>A stored copy read; a copy that cannot be read is never overwritten: it refuses every call on the account.</summary>
    private static ProfileCopy? Parse(string uid, byte[]? bytes)
    {
        if (bytes == null) return null;
        ProfileCopy? copy;
        try
        {
            copy = JsonSerializer.Deserialize<ProfileCopy>(bytes, FileJson);
        }
        catch (JsonException e)
        {
            throw new FunctionFailure(FunctionFailure.Unreadable, 500, "The stored profile of this account cannot be read.", e);
        }
        if (copy == null || !string.Equals(copy.Uid, uid, StringComparison.Ordinal))
            throw new FunctionFailure(FunctionFailure.Unreadable, 500, "The stored profile of this account cannot be read.");
        return copy;
    }

    private static string CheckUid(string uid)
    {
        if (uid == null || !UidPattern().IsMatch(uid)) throw new FunctionFailure(FunctionFailure.InvalidRequest, 400, "Not an account id.");
        return uid;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,128}$")]
    private static partial Regex UidPattern();
}
