/*
 * Exercises the static RealtimeDB facade against the in-memory database: binding, path resolution,
 * writes and reads with callbacks, and value listeners. A test binds the facade through Start,
 * then either awaits a callback with Completion or runs host frames, because listener events reach
 * the main thread only when the host pumps them. The binding and the listener ids are static, so
 * each test counts on the base class resetting them.
 */
using Checkers.Game.Cloud;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Cloud;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps two tests from sharing the
/// static binding at the same time.
/// </summary>
[Collection("Static state")]
public sealed class RealtimeDBTests : CloudTestBase
{
    /// <summary>
    /// Binds the facade to this test's database. DefaultDatabase has to be set first, because
    /// Initialize takes its database from there. It is not part of the constructor, so that tests
    /// can also look at the unbound state.
    /// </summary>
    private void Start()
    {
        RealtimeDB.DefaultDatabase = Database;
        RealtimeDB.Initialize();
    }

    [Fact]
    public void Initialize_binds_once_and_writes_the_crash_key()
    {
        Assert.False(RealtimeDB.IsInitialized());
        Start();
        // A different default and a second Initialize must leave the first binding alone. If
        // Initialize bound again, the reference below would belong to this new database.
        RealtimeDB.DefaultDatabase = new InMemoryDatabase(Host.PlatformPump.Post);
        RealtimeDB.Initialize();

        Assert.True(RealtimeDB.IsInitialized());
        Assert.Same(Database, RealtimeDB.GetReferenceFromPath("a").Database);
        Assert.Equal("Initialized", Analytics.CrashKeys[RealtimeDB.CrashKey]);
        Assert.False(Database.PersistenceEnabled);
    }

    [Fact]
    public void A_path_resolves_piece_by_piece_from_the_root()
    {
        Start();
        var node = RealtimeDB.GetReferenceFromPath("Lobby/uid7/MatchID");

        Assert.Equal("MatchID", node.Key);
        Assert.Equal("uid7", node.Parent!.Key);
        Assert.Equal("Lobby", node.Parent.Parent!.Key);
        // Three pieces make three nodes, so going up from MatchID passes uid7 and Lobby and
        // reaches the root at the third Parent.
        Assert.True(node.Parent.Parent.Parent!.IsRoot);
    }

    /// <summary>
    /// The empty piece is in turn the whole path, the first, the last and a middle one: "a//b"
    /// holds "a", "" and "b".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/a/b")]
    [InlineData("a/b/")]
    [InlineData("a//b")]
    public void A_path_with_an_empty_piece_is_reported_and_thrown(string path)
    {
        Start();
        var error = Assert.Throws<ArgumentException>(() => RealtimeDB.GetReferenceFromPath(path));

        // The exact match also shows that no parameter name is given, since ArgumentException
        // would append it to Message.
        Assert.Equal("[GetReferenceFromPath] Invalid Path: " + path, error.Message);
        Assert.Equal(new[] { "[GetReferenceFromPath] Invalid Path: " + path }, ReportedExceptions);
    }

    [Fact]
    public void Every_operation_before_Initialize_throws_and_sends_nothing()
    {
        // Setting the default database does not bind it, so the facade still counts as
        // uninitialized here.
        RealtimeDB.DefaultDatabase = Database;
        var operations = new Action[]
        {
            () => RealtimeDB.PostJSON("a", "1"),
            () => RealtimeDB.PostString("a", "x"),
            () => RealtimeDB.RemoveValue("a"),
            () => RealtimeDB.PushJSON("a", "1"),
            () => RealtimeDB.GetJSON("a"),
            () => RealtimeDB.AddValueChangeListener("a", _ => { }),
        };
        foreach (var operation in operations)
        {
            var error = Assert.Throws<InvalidOperationException>(operation);
            Assert.Equal("[GetReferenceFromPath] DBReference has not been correctly initialized", error.Message);
        }
        // The reported message ends with the path, while the thrown one does not.
        Assert.All(ReportedExceptions, m => Assert.Equal("[GetReferenceFromPath] DBReference has not been correctly initialized: a", m));
        // Assert.All passes on an empty list, so the count is what proves that each of the six
        // operations reported once.
        Assert.Equal(operations.Length, ReportedExceptions.Count);
        Assert.Equal(string.Empty, Database.Peek("a"));
        Assert.Equal(0, Database.ListenerCount);
    }

    [Fact]
    public async Task Writes_reads_and_removal_reach_the_database_and_call_back()
    {
        Start();
        // The writes are awaited one by one because they touch the same node: the name is added
        // under the object that the first write stores. The text "Ann" ends up as a quoted JSON
        // string, listed before "ping" although it was written later.
        await Completion(done => RealtimeDB.PostJSON("rooms/r1", "{\"ping\":1}", done, Fail));
        await Completion(done => RealtimeDB.PostString("rooms/r1/name", "Ann", done, Fail));
        Assert.Equal("{\"name\":\"Ann\",\"ping\":1}", Database.Peek("rooms/r1"));

        // Asynchronous continuations keep the rest of the test from running inside the database's
        // callback.
        var read = new TaskCompletionSource<DataSnapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        RealtimeDB.GetJSON("rooms/r1/name", s => read.SetResult(s), e => read.SetException(e));
        var snapshot = await read.Task.WaitAsync(Patience);
        // RawJson keeps the JSON quotes, while Value is the decoded string.
        Assert.Equal("\"Ann\"", snapshot.RawJson);
        Assert.Equal("Ann", snapshot.Value);

        await Completion(done => RealtimeDB.PushJSON("rooms/r1/log", "true", done, Fail));
        // The pushed value sits under a generated key, so only the part after the key can be
        // compared.
        Assert.Contains(":true", Database.Peek("rooms/r1/log"));

        await Completion(done => RealtimeDB.RemoveValue("rooms/r1", done, Fail));
        Assert.Equal(string.Empty, Database.Peek("rooms/r1"));
    }

    [Fact]
    public async Task A_refused_write_goes_to_the_fallback_with_the_cause_and_without_one_is_dropped()
    {
        Start();
        // Only writes are refused; returning null lets an operation through.
        Database.AccessRule = a => a.IsWrite ? new DatabaseError(DatabaseErrorCodes.PermissionDenied, "denied") : null;
        var failed = new TaskCompletionSource<AggregateException>(TaskCreationOptions.RunContinuationsAsynchronously);
        var succeeded = false;
        RealtimeDB.PostJSON("a", "1", () => succeeded = true, e => failed.SetResult(e));

        var error = await failed.Task.WaitAsync(Patience);
        // The fallback receives an AggregateException that wraps exactly one DatabaseException,
        // which carries the code.
        var cause = Assert.IsType<DatabaseException>(Assert.Single(error.InnerExceptions));
        Assert.Equal(DatabaseErrorCodes.PermissionDenied, cause.Code);
        Assert.False(succeeded);

        // Neither callback given: nothing to call, nothing thrown.
        RealtimeDB.PostJSON("a", "1");
        RealtimeDB.RemoveValue("a");
    }

    [Fact]
    public void Listeners_get_the_current_value_then_changes_on_the_main_thread()
    {
        Start();
        // The value exists before the listener does, so the first event has to carry 1.
        Settle(Database.SetJsonAsync(Database.Root.Child("match/m1"), "{\"turn\":1}"));
        var seen = new List<string>();
        var threads = new HashSet<int>();
        var id = 0;
        Host.Do(() => id = RealtimeDB.AddValueChangeListener("match/m1/turn", c =>
        {
            seen.Add(c.Snapshot!.RawJson);
            threads.Add(Environment.CurrentManagedThreadId);
        }, Fail));
        // Delivers the initial value before the writes below change it.
        Host.RunFrames(1);

        Settle(Database.SetJsonAsync(Database.Root.Child("match/m1/turn"), "2"));
        // The parent is rewritten but turn stays 2, so this must raise no event. The first write
        // gives "2" and removing the ancestor gives "", which makes three events in all, counting
        // the initial "1".
        Settle(Database.SetJsonAsync(Database.Root.Child("match/m1"), "{\"turn\":2,\"x\":0}"));
        Settle(Database.RemoveAsync(Database.Root.Child("match")));
        Host.RunFrames(1);

        Assert.Equal(1, id);
        Assert.Equal(new[] { "1", "2", "" }, seen);
        Assert.Equal(new[] { Host.MainThreadId }, threads);
    }

    [Fact]
    public void Listener_ids_count_up_from_1_and_are_never_reused()
    {
        Start();
        var calls = 0;
        Host.Do(() =>
        {
            Assert.Equal(1, RealtimeDB.AddValueChangeListener("a", _ => calls++));
            Assert.Equal(2, RealtimeDB.AddValueChangeListener("b", _ => { }));
            // Listener 1 goes before any frame has run, so not even its initial value may arrive.
            // Its id stays used: the next listener on the same path gets 3, and ids 2 and 3 make
            // up the final count of two.
            RealtimeDB.RemoveValueChangeListener(1);
            Assert.Equal(3, RealtimeDB.AddValueChangeListener("a", _ => { }));
        });
        Host.RunFrames(1);
        Settle(Database.SetJsonAsync(Database.Root.Child("a"), "5"));
        Host.RunFrames(1);

        Assert.Equal(0, calls);
        Assert.Equal(2, Database.ListenerCount);
    }

    [Fact]
    public void Removing_unknown_ids_does_nothing()
    {
        // Removal is tolerated even before Initialize, unlike the other operations.
        RealtimeDB.RemoveValueChangeListener(1);
        Start();
        Host.Do(() => RealtimeDB.AddValueChangeListener("a", _ => { }));
        // 0 lies below the first id, 99 was never handed out, and the second removal of 1 repeats
        // one already done.
        RealtimeDB.RemoveValueChangeListener(0);
        RealtimeDB.RemoveValueChangeListener(99);
        RealtimeDB.RemoveValueChangeListener(1);
        RealtimeDB.RemoveValueChangeListener(1);

        Assert.Equal(0, Database.ListenerCount);
    }

    [Fact]
    public void A_refused_listener_gets_the_error_through_the_fallback_only()
    {
        Start();
        // The rule goes by path and not by kind of access, so it refuses the listener's read.
        Database.AccessRule = a => a.Path.StartsWith("secret", StringComparison.Ordinal)
            ? new DatabaseError(DatabaseErrorCodes.PermissionDenied, "Permission denied")
            : null;
        var values = 0;
        var errors = new List<AggregateException>();
        Host.Do(() => RealtimeDB.AddValueChangeListener("secret/x", _ => values++, errors.Add));
        Host.RunFrames(1);

        Assert.Equal(0, values);
        var error = Assert.Single(errors);
        Assert.Equal("Permission denied", Assert.Single(error.InnerExceptions).Message);
    }

    private static void Fail(AggregateException e) => throw new Xunit.Sdk.XunitException("Unexpected failure: " + e.Message);

    /// <summary>
    /// Starts an operation and waits for its success callback. Only success completes the task, so
    /// an operation that never reports it ends in a TimeoutException after Patience instead of
    /// hanging the test run.
    /// </summary>
    private static Task Completion(Action<Action> start)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        start(() => done.SetResult());
        return done.Task.WaitAsync(Patience);
    }
}
