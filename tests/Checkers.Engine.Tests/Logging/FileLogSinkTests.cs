/*
 * Checks that FileLogSink gives up quietly when the disk refuses its writes, and that on a working
 * file the entries are there once the sink is disposed.
 */
using Checkers.Engine.Logging;

namespace Checkers.Engine.Tests.Logging;

public sealed class FileLogSinkTests
{
    [Fact]
    public void A_log_on_a_full_disk_drops_its_entries_and_closes_without_throwing()
    {
        // /dev/full takes the file open and answers every write with "no space left on device".
        if (!File.Exists("/dev/full")) return;
        var sink = new FileLogSink("/dev/full");

        for (var i = 0; i < 3; i++) sink.Write(new LogEntry(LogLevel.Info, new string('x', 10_000), null, DateTime.UtcNow));

        // A failed write turns the sink off instead of throwing into the code that logs.
        Assert.False(sink.IsWriting);
        sink.Dispose();
        // Closing a second time must not throw either.
        sink.Dispose();
    }

    [Fact]
    public void Entries_reach_the_file_until_it_is_closed()
    {
        var path = Path.Join(Path.GetTempPath(), "checkers-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                sink.Write(new LogEntry(LogLevel.Warning, "first", null, DateTime.UtcNow));
                Assert.True(sink.IsWriting);
            }
            // Read only after the using block has closed the sink, so the test doesn't depend on
            // when entries are flushed.
            Assert.Contains("first", File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
