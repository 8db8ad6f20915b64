/*
 * Exercises the database layer inside the process, with no server or socket between. The engine
 * runs over an in-memory store that can fail an append, and a channel collects what a watch hears,
 * so stored, readable and announced values can be compared after a failure. Key generation and
 * path parsing are checked on their own, the former with a clock moved by hand.
 */
using System.Threading.Channels;
using Checkers.Backend.Database;
using Checkers.Backend.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Checkers.Backend.Tests.Database;

public sealed class DatabaseEngineTests
{
    [Fact]
    public async Task A_change_that_cannot_be_stored_is_refused_undone_and_never_heard()
    {
        var store = new FlakyStore();
        var engine = DatabaseEngine.Start(store, new CheckersDatabaseRules(), TimeProvider.System, NullLogger.Instance);
        var database = new BackendDatabase(engine);
        var heard = Channel.CreateUnbounded<string>();
        using var watch = database.Watch("Lobby/u/A", json => heard.Writer.TryWrite(json));
        // A watch opens with the current value, here empty because the node does not exist;
        // reading it now keeps later reads in step with the writes.
        Assert.Equal("", await heard.Reader.ReadAsync().AsTask().Bounded());
        await database.SetJsonAsync("Lobby/u/A", "1").Bounded();
        Assert.Equal("1", await heard.Reader.ReadAsync().AsTask().Bounded());

        // The store clears this flag as it throws, so just the next write fails and the later
        // write of 4 is stored.
        store.FailNextAppend = true;
        var error = await Assert.ThrowsAsync<BackendDatabaseException>(() => database.SetJsonAsync("Lobby/u", "{\"A\":2,\"B\":3}").Bounded());

        Assert.Equal(DatabaseErrors.StorageFailed, error.Code);
        Assert.Equal("{\"A\":1}", await database.GetJsonAsync("Lobby/u").Bounded());
        await database.SetJsonAsync("Lobby/u/A", "4").Bounded();
        // Hearing 4 next shows that neither the refused 2 nor the return to 1 was announced.
        Assert.Equal("4", await heard.Reader.ReadAsync().AsTask().Bounded());
        Assert.False(heard.Reader.TryRead(out var extra), "heard " + extra);
        Assert.Equal(new[] { "1", "4" }, store.Stored.Select(e => e.Json));
        await engine.StopAsync();
    }

    [Fact]
    public void Push_keys_are_strictly_increasing_within_one_millisecond_and_after_it()
    {
        var time = new ManualTime();
        var keys = new PushKeyGenerator(time);

        var sameMillisecond = Enumerable.Range(0, 500).Select(_ => keys.Next()).ToList();
        time.Advance(TimeSpan.FromMilliseconds(1));
        var later = keys.Next();

        Assert.Equal(sameMillisecond.OrderBy(k => k, StringComparer.Ordinal), sameMillisecond);
        Assert.Equal(500, sameMillisecond.Distinct().Count());
        Assert.True(string.CompareOrdinal(sameMillisecond[^1], later) < 0);
        Assert.All(sameMillisecond, k => Assert.Equal(20, k.Length));
        // The first eight characters are left out, so the two generators have to differ in the
        // remaining twelve.
        Assert.NotEqual(sameMillisecond[0][8..], new PushKeyGenerator(time).Next()[8..]);
    }

    [Theory]
    [InlineData("A", true)]
    [InlineData("Lobby/uid/MatchID", true)]
    [InlineData("", false)]
    [InlineData("/A", false)]
    [InlineData("A/", false)]
    [InlineData("A//B", false)]
    [InlineData("A/b\nc", false)]
    public void Paths_need_non_empty_keys(string text, bool valid)
    {
        Assert.Equal(valid, DatabasePath.TryParse(text, out _));
    }
}
