/*
 * Holds the backend and the in-memory database to one behaviour, so that code tested on one can
 * rely on the other. The table tests run each row of DatabaseCases as a script and compare
 * transcripts. The tests fed by Clients run the same body against either database, obtaining a
 * node and its clean-up action from NodeAsync. The remaining tests need no backend and cover
 * snapshots, paths and the persistence switch.
 */
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Cloud;

/// <summary>The same table of cases through the WebSocket client against the backend, and against the in-memory database.</summary>
public sealed class SharedSemanticsTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// One backend serves the whole class. Tests stay apart because each signs up a new account and
    /// works below that account's own node.
    /// </summary>
    private readonly BackendFixture _fixture;

    public SharedSemanticsTests(BackendFixture fixture)
    {
        _fixture = fixture;
    }

    [Theory]
    [MemberData(nameof(DatabaseCases.All), MemberType = typeof(DatabaseCases))]
    public async Task The_backend_follows_the_table(string name, string[] steps, string[] expected)
    {
        var backend = _fixture.Backend;
        var auth = await backend.SignUpAsync();
        using var database = backend.OpenDatabase(auth);

        var transcript = await DatabaseScript.RunAsync(database.Root.Child("Lobby/" + auth.CurrentUser!.Uid), steps);

        // Compares order as well as content, and prints both transcripts in full because a single
        // differing line says little without the steps around it.
        Assert.True(expected.SequenceEqual(transcript), name + ":\n  expected " + string.Join(" | ", expected) + "\n  actual   " + string.Join(" | ", transcript));
    }

    [Theory]
    [MemberData(nameof(DatabaseCases.All), MemberType = typeof(DatabaseCases))]
    public async Task The_in_memory_database_follows_the_table(string name, string[] steps, string[] expected)
    {
        // Running each notification at once puts it in the transcript before the line of the step
        // that caused it.
        var database = new InMemoryDatabase(action => action());

        var transcript = await DatabaseScript.RunAsync(database.Root.Child("Lobby/u1"), steps);

        Assert.True(expected.SequenceEqual(transcript), name + ":\n  expected " + string.Join(" | ", expected) + "\n  actual   " + string.Join(" | ", transcript));
    }

    /// <summary>
    /// Names the database for NodeAsync, which takes "memory" for the in-memory one and any other
    /// text for the backend.
    /// </summary>
    public static TheoryData<string> Clients => new() { "backend", "memory" };

    [Theory]
    [MemberData(nameof(Clients))]
    public async Task Writes_made_without_waiting_are_applied_and_heard_in_call_order(string client)
    {
        var (node, dispose) = await NodeAsync(client);
        try
        {
            var recorder = new ChangeRecorder();
            using var listener = node.Listen(recorder.Record);
            // ToList starts all forty writes in order before any of them is awaited, which is what
            // puts the call order to the test.
            var writes = Enumerable.Range(1, 40).Select(i => node.SetJsonAsync(i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();
            await Task.WhenAll(writes).Bounded();

            Assert.Equal("", await recorder.NextJsonAsync());
            // Each value must be heard separately: 41 notifications with the initial one, none
            // merged even though the writes overlap.
            for (var i = 1; i <= 40; i++) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), await recorder.NextJsonAsync());
            Assert.Equal("40", (await node.GetAsync().Bounded()).RawJson);
            recorder.AssertEmpty();
        }
        finally
        {
            dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Clients))]
    public async Task Push_adds_children_under_new_time_ordered_keys(string client)
    {
        var (node, dispose) = await NodeAsync(client);
        try
        {
            var recorder = new ChangeRecorder();
            using var listener = node.Listen(recorder.Record);
            var first = await node.PushAsync("{\"n\":1}").Bounded();
            var second = await node.PushAsync("{\"n\":2}").Bounded();

            Assert.Equal(node, first.Parent);
            Assert.Equal(20, first.Key.Length);
            // Keys are compared ordinally because members are stored in key order. The last check
            // below needs the first child to come before the second.
            Assert.True(string.CompareOrdinal(first.Key, second.Key) < 0, first.Key + " should sort before " + second.Key);
            Assert.Equal("{\"n\":2}", (await second.GetAsync().Bounded()).RawJson);
            Assert.Equal("", await recorder.NextJsonAsync());
            Assert.Equal("{\"" + first.Key + "\":{\"n\":1}}", await recorder.NextJsonAsync());
            Assert.Equal("{\"" + first.Key + "\":{\"n\":1},\"" + second.Key + "\":{\"n\":2}}", await recorder.NextJsonAsync());
        }
        finally
        {
            dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Clients))]
    public async Task The_root_cannot_be_read_written_or_listened_to(string client)
    {
        var (node, dispose) = await NodeAsync(client);
        try
        {
            var root = node.Database.Root;
            Assert.Equal(DatabaseErrorCodes.InvalidPath, (await Assert.ThrowsAsync<DatabaseException>(() => root.GetAsync().Bounded())).Code);
            Assert.Equal(DatabaseErrorCodes.InvalidPath, (await Assert.ThrowsAsync<DatabaseException>(() => root.SetJsonAsync("{}").Bounded())).Code);
            var recorder = new ChangeRecorder();
            // Listening to the root does not throw. The refusal arrives as a change with an error
            // and no snapshot, unlike the read and the write above, which throw.
            using var listener = root.Listen(recorder.Record);
            var change = await recorder.NextAsync();
            Assert.Null(change.Snapshot);
            Assert.Equal(DatabaseErrorCodes.InvalidPath, change.Error!.Code);
        }
        finally
        {
            dispose();
        }
    }

    [Fact]
    public void Snapshots_give_values_as_objects()
    {
        var database = new InMemoryDatabase(action => action());
        var node = database.Root.Child("A");

        // The snapshot is built straight from JSON text, and the database only supplies the node.
        // Whole numbers come out as long, fractions as double, objects as dictionaries and arrays
        // as lists.
        var value = new DataSnapshot(node, "{\"n\":3,\"r\":1.5,\"t\":\"x\",\"f\":false,\"l\":[1,\"y\"]}").Value;

        var map = Assert.IsType<Dictionary<string, object?>>(value);
        Assert.Equal(3L, map["n"]);
        Assert.Equal(1.5, map["r"]);
        Assert.Equal("x", map["t"]);
        Assert.Equal(false, map["f"]);
        Assert.Equal(new List<object?> { 1L, "y" }, map["l"]);
        // Empty raw JSON stands for an absent node, so there is no value and Exists is false.
        Assert.Null(new DataSnapshot(node, "").Value);
        Assert.False(new DataSnapshot(node, "").Exists);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/A")]
    [InlineData("A/")]
    [InlineData("A//B")]
    [InlineData("A/\u0001")]
    public void A_reference_refuses_an_empty_or_bad_key(string path)
    {
        var database = new InMemoryDatabase(action => action());

        // The path is refused while the reference is built, before any request. "A//B" fails for
        // the empty key in its middle, the last row for a control character.
        Assert.Throws<ArgumentException>(() => database.Root.Child(path));
    }

    [Fact]
    public void A_local_copy_cannot_be_switched_on()
    {
        var database = new InMemoryDatabase(action => action());

        // Setting false is accepted, so code that switches persistence off explicitly keeps
        // working.
        database.PersistenceEnabled = false;
        Assert.Throws<NotSupportedException>(() => database.PersistenceEnabled = true);
    }

    /// <summary>
    /// The caller must run Dispose when done, hence the try and finally in each test. For the
    /// backend it closes the client opened here, and for the in-memory database it does nothing.
    /// </summary>
    private async Task<(DatabaseReference Node, Action Dispose)> NodeAsync(string client)
    {
        if (client == "memory") return (new InMemoryDatabase(action => action()).Root.Child("Lobby/u1/N"), () => { });
        var auth = await _fixture.Backend.SignUpAsync();
        var database = _fixture.Backend.OpenDatabase(auth);
        return (database.Root.Child("Lobby/" + auth.CurrentUser!.Uid + "/N"), database.Dispose);
    }
}
