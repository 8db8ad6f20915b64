/*
 * Checks that CountingLogSink folds equal log entries into one with a count and its first and last
 * times. The tests write entries built by Entry and read the result through Snapshot, Count and
 * Version. They also cover the capacity limit, clearing and writes from many threads.
 */
using Checkers.Engine.Logging;

namespace Checkers.Engine.Tests.Logging;

public sealed class CountingLogSinkTests
{
    private static readonly DateTime T0 = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Times are offsets in seconds from the fixed T0, so the expected first and last times are
    /// exact.
    /// </summary>
    private static LogEntry Entry(LogLevel level, string message, string? stack = null, int second = 0) =>
        new(level, message, stack, T0.AddSeconds(second));

    [Fact]
    public void Repeats_add_to_the_first_entry_and_keep_its_place()
    {
        var sink = new CountingLogSink();

        sink.Write(Entry(LogLevel.Info, "a", second: 0));
        sink.Write(Entry(LogLevel.Warning, "b", second: 1));
        sink.Write(Entry(LogLevel.Info, "a", second: 2));
        sink.Write(Entry(LogLevel.Info, "a", second: 3));

        var entries = sink.Snapshot();
        // The entry "a" is written last but stays ahead of "b", because a repeat raises the count
        // without moving the entry.
        Assert.Equal(new[] { ("a", 3), ("b", 1) }, entries.Select(e => (e.Message, e.Count)));
        Assert.Equal(T0, entries[0].FirstUtcTime);
        Assert.Equal(T0.AddSeconds(3), entries[0].LastUtcTime);
    }

    /// <summary>
    /// Each row differs from the first entry in one respect only. The "A" row shows that the text
    /// is compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Error, "a", null)]
    [InlineData(LogLevel.Info, "a", "at X")]
    [InlineData(LogLevel.Info, "A", null)]
    public void Entries_that_differ_in_level_text_or_stack_are_counted_apart(LogLevel level, string message, string? stack)
    {
        var sink = new CountingLogSink();

        sink.Write(Entry(LogLevel.Info, "a"));
        sink.Write(Entry(level, message, stack));

        Assert.Equal(new[] { 1, 1 }, sink.Snapshot().Select(e => e.Count));
    }

    [Fact]
    public void Beyond_its_capacity_it_drops_the_oldest_distinct_entry()
    {
        var sink = new CountingLogSink(capacity: 2);

        sink.Write(Entry(LogLevel.Info, "a"));
        sink.Write(Entry(LogLevel.Info, "b"));
        sink.Write(Entry(LogLevel.Info, "c"));
        // By now "c" has pushed out "a", so this "a" is new: it starts again at 1 and pushes out
        // "b".
        sink.Write(Entry(LogLevel.Info, "a"));

        Assert.Equal(new[] { ("c", 1), ("a", 1) }, sink.Snapshot().Select(e => (e.Message, e.Count)));
    }

    [Fact]
    public void Every_write_and_clear_moves_the_version_on()
    {
        var sink = new CountingLogSink();
        var versions = new List<long> { sink.Version };

        sink.Write(Entry(LogLevel.Info, "a"));
        versions.Add(sink.Version);
        sink.Write(Entry(LogLevel.Info, "a"));
        versions.Add(sink.Version);
        sink.Clear();
        versions.Add(sink.Version);

        // No duplicates here and ascending order below together mean that each step strictly
        // raised the version.
        Assert.Equal(versions.Distinct(), versions);
        Assert.Equal(versions.Order(), versions);
        Assert.Empty(sink.Snapshot());
    }

    [Fact]
    public void Writes_from_many_threads_are_all_counted()
    {
        var sink = new CountingLogSink();

        // The 4000 writes share four messages, 1000 each, so a single lost update would show in a
        // count.
        Parallel.For(0, 4000, i => sink.Write(Entry(LogLevel.Info, "m" + (i % 4))));

        Assert.Equal(4, sink.Count);
        Assert.All(sink.Snapshot(), e => Assert.Equal(1000, e.Count));
    }
}
