/*
 * Runs the same checks against the folder store and the PostgreSQL store, so that either can stand
 * behind a backend. The tree and restart tests go through whole backends, while the document, lock
 * and throttle tests open the storage directly. Each test gets its kind of store from the theory
 * data and a fresh place from StoreKind, which disposes what was opened on it.
 */
using System.Text;
using Checkers.Backend.Tests.Cloud;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.Storage;

/// <summary>What both stores promise: the tree's semantics, durable acknowledged state, documents and locks.</summary>
public sealed class StoreContractTests
{
    /// <summary>
    /// Puts the store kind in front of each row of the shared case table, giving the four arguments
    /// of the test below: kind, name, steps and expected transcript.
    /// </summary>
    public static IEnumerable<object[]> CasesOnBothStores()
    {
        foreach (var kind in new[] { StoreKind.Folder, StoreKind.Postgres })
            foreach (var row in DatabaseCases.All)
                yield return new object[] { kind }.Concat(row).ToArray();
    }

    [Theory]
    [MemberData(nameof(CasesOnBothStores))]
    public async Task The_tree_follows_the_table(string kind, string name, string[] steps, string[] expected)
    {
        await using var place = await StoreKind.CreateAsync(kind);
        var backend = await place.StartBackendAsync();
        var auth = await backend.SignUpAsync();
        using var database = backend.OpenDatabase(auth);

        var transcript = await DatabaseScript.RunAsync(database.Root.Child("Lobby/" + auth.CurrentUser!.Uid), steps);

        // Comparing by hand lets the failure message show the store, the case and both full
        // transcripts.
        Assert.True(expected.SequenceEqual(transcript), kind + ": " + name + ":\n  expected " + string.Join(" | ", expected) + "\n  actual   " + string.Join(" | ", transcript));
    }

    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Acknowledged_state_is_there_after_a_restart(string kind)
    {
        await using var place = await StoreKind.CreateAsync(kind);
        // With the folder store the second backend finds its state by getting this same path. With
        // PostgreSQL the path is ignored and each backend gets a new folder, so whatever survives
        // must come from the database.
        var folder = place.NewFolder();
        var first = await place.StartBackendAsync(folder);
        var adminToken = first.Context.AdminToken;
        var auth = await first.SignUpAsync();
        var uid = auth.CurrentUser!.Uid;
        var email = auth.CurrentUser!.Email!;
        await auth.SetDisplayNameAsync("Kept").Bounded();
        var token = await auth.GetIdTokenAsync(false).Bounded();
        await new global::Checkers.Backend.Tests.Functions.FunctionsCaller(first.Http).ReportAsync(new global::Checkers.Backend.Functions.ReportData { Coins = 77 }, uid, token);
        var database = first.OpenDatabase(auth);
        var writes = Enumerable.Range(0, 30).Select(i => database.Root.Child("Lobby/" + uid + "/n" + i).SetJsonAsync(i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();
        await Task.WhenAll(writes).Bounded();
        await first.Context.Database.SetTextAsync("Rooms/ABCDE/CreatorID", uid).Bounded();
        // The first backend is shut down before the second opens the same state. The place
        // disposes it once more at the end, so disposal has to tolerate a second call.
        await first.DisposeAsync();

        var second = await place.StartBackendAsync(folder);

        var lobby = await second.Context.Database.GetJsonAsync("Lobby/" + uid).Bounded();
        for (var i = 0; i < 30; i++) Assert.Contains("\"n" + i + "\":" + i, lobby, StringComparison.Ordinal);
        Assert.Equal("\"" + uid + "\"", await second.Context.Database.GetJsonAsync("Rooms/ABCDE/CreatorID").Bounded());
        Assert.Equal(adminToken, second.Context.AdminToken);
        // A token issued before the restart must still be accepted, without a new sign-in.
        Assert.Equal(uid, second.Context.Auth.Authenticate(token));
        Assert.Equal("Kept", second.Context.Auth.GetUser(uid)!.DisplayName);
        // A fresh client signs in with the password, which shows that the credentials were kept as
        // well as the account.
        var again = second.NewAuthClient();
        await again.SignInAsync(email, "password-1").Bounded();
        Assert.Equal(uid, again.CurrentUser!.Uid);
        var info = await new global::Checkers.Backend.Tests.Functions.FunctionsCaller(second.Http).UserInfoAsync(await again.GetIdTokenAsync(false).Bounded());
        Assert.Equal(77, info.GetProperty("Coins").GetInt32());
    }

    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Documents_keep_versions_and_change_one_at_a_time(string kind)
    {
        await using var place = await StoreKind.CreateAsync(kind);
        var documents = (await place.OpenStorageAsync()).Documents;

        // Version 0 and null bytes stand for a document that does not exist.
        Assert.Equal(0, documents.Version("counters/a.json"));
        Assert.Null(documents.Read("counters/a.json").Bytes);
        // A change that returns null writes nothing, so the document is still absent and its
        // version stays 0.
        var unchanged = documents.Change("counters/a.json", _ => null);
        Assert.Equal(0, unchanged.Version);
        Assert.Equal(0, documents.Version("counters/a.json"));

        // Forty increments from parallel callers: each reads what the one before it wrote.
        await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => Task.Run(() => documents.Change("counters/a.json", current =>
        {
            // The first caller finds no bytes and starts from 0. If two callers could read the
            // same number, one increment would be lost and the total would end below 40.
            var n = current.Bytes == null ? 0 : int.Parse(Encoding.UTF8.GetString(current.Bytes), System.Globalization.CultureInfo.InvariantCulture);
            return Encoding.UTF8.GetBytes((n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        })))).Bounded();

        var stored = documents.Read("counters/a.json");
        Assert.Equal("40", Encoding.UTF8.GetString(stored.Bytes!));
        Assert.NotEqual(0, stored.Version);
        Assert.Equal(stored.Version, documents.Version("counters/a.json"));
        var next = documents.Change("counters/a.json", _ => "41"u8.ToArray());
        // Versions are compared only for being different, not for their size or step, so a store
        // may choose its own numbering.
        Assert.NotEqual(stored.Version, next.Version);
        Assert.Equal(next.Version, documents.Version("counters/a.json"));
        documents.Change("counters/b.json", _ => "x"u8.ToArray());
        documents.Change("other.json", _ => "y"u8.ToArray());
        // The listing takes a name prefix and returns full names in order; "other.json" falls
        // outside it.
        Assert.Equal(new[] { "counters/a.json", "counters/b.json" }, documents.List("counters/"));
    }

    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_lock_is_held_by_one_holder_at_a_time(string kind)
    {
        await using var place = await StoreKind.CreateAsync(kind);
        var locks = (await place.OpenStorageAsync()).Locks;
        var inside = 0;
        var most = 0;

        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            await using (await locks.AcquireAsync("contract"))
            {
                var now = Interlocked.Increment(ref inside);
                InterlockedMax(ref most, now);
                // The pause keeps each holder inside long enough for a second one to overlap if
                // the lock let it in.
                await Task.Delay(5);
                Interlocked.Decrement(ref inside);
            }
        }))).Bounded();
        // Taking "contract" again shows that the eight holders released it, and holding "another"
        // meanwhile shows that locks with different names do not block each other.
        await using (await locks.AcquireAsync("another")) await using (await locks.AcquireAsync("contract")) { }

        Assert.Equal(1, most);
    }

    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Throttles_count_rates_quotas_and_wrong_passwords_alike(string kind)
    {
        await using var place = await StoreKind.CreateAsync(kind);
        var throttles = (await place.OpenStorageAsync()).Throttles;
        var time = new ManualTime();

        // A sliding window: the oldest action inside the span says when the next is allowed.
        var rate = throttles.RateLimiter("contract", new RateLimit(3, TimeSpan.FromSeconds(10)), time);
        var waits = new List<double>();
        // The steps add up to the times 0, 2, 4, 5, 10, 10 and 12. At 5 the action from 0 blocks
        // for 5 more seconds; at 10 it has just left the window; the next try then waits 2 seconds
        // for the one from 2. The refused try at 5 is not counted, or the first one at 10 would
        // fail.
        foreach (var step in new[] { 0, 2, 2, 1, 5, 0, 2 })
        {
            time.Advance(TimeSpan.FromSeconds(step));
            waits.Add(rate.TryTake("u", out var after) ? 0 : after.TotalSeconds);
        }
        Assert.Equal(new double[] { 0, 0, 0, 5, 0, 2, 0 }, waits);
        // A limiter with another name counts the same key separately.
        Assert.True(throttles.RateLimiter("other", new RateLimit(3, TimeSpan.FromSeconds(10)), time).TryTake("u", out _));

        // A quota starts at the count the caller knows, and a count given back may be taken again.
        var quota = throttles.Quota("contract", 3);
        // With a limit of 3 and a known count of 2, one more may be taken and the next is refused.
        Assert.Equal(new[] { true, false }, new[] { quota.TryTake("u", 2), quota.TryTake("u", 2) });
        quota.GiveBack("u");
        // After the give-back, "u" takes its third place again. The known count of 0 is then
        // ignored, because a count is already stored. "v" starts at 0 and gets three. The array is
        // evaluated from left to right, so the order of calls matters.
        Assert.Equal(new[] { true, false, true, true, true, false }, new[] { quota.TryTake("u", 2), quota.TryTake("u", 0), quota.TryTake("v", 0), quota.TryTake("v", 0), quota.TryTake("v", 0), quota.TryTake("v", 0) });

        // Wrong passwords: holds double up to the longest, a right password clears the account, the address stays held.
        var limits = new BackendLimits { SignInFailuresPerAccount = 2, SignInFailuresPerAddress = 5, FirstSignInHold = TimeSpan.FromSeconds(1), MaxSignInHold = TimeSpan.FromSeconds(4) };
        var signIns = throttles.SignInThrottle(limits, time);
        var holds = new List<double>();
        for (var i = 0; i < 6; i++)
        {
            // The clock stands still, so the holds show the count alone: two free failures, then
            // 1, 2 and 4 seconds, and 4 again at the longest. A null address asks about the
            // account only.
            signIns.Failed("victim", "10.0.0.1");
            holds.Add(signIns.HeldFor("victim", null).TotalSeconds);
        }
        Assert.Equal(new double[] { 0, 0, 1, 2, 4, 4 }, holds);
        // The same six failures exceed the address's five by one, so its first hold applies to any
        // account tried from there.
        Assert.Equal(1, signIns.HeldFor("someone", "10.0.0.1").TotalSeconds);
        Assert.Equal(TimeSpan.Zero, signIns.HeldFor("someone", "10.0.0.2"));
        signIns.Succeeded("victim");
        Assert.Equal(TimeSpan.Zero, signIns.HeldFor("victim", null));
        // Once the memory span is over, the earlier failures no longer count. Otherwise this would
        // be the address's seventh and would start a hold.
        time.Advance(limits.SignInFailureMemory + TimeSpan.FromSeconds(1));
        signIns.Failed("someone", "10.0.0.1");
        Assert.Equal(TimeSpan.Zero, signIns.HeldFor("someone", "10.0.0.1"));
    }

    /// <summary>
    /// Raises the target to the value unless it is already as high. CompareExchange returns what it
    /// found, so a result other than the value read means another thread changed the target in
    /// between, and the loop reads it again.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
