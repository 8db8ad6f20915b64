/*
 * Checks both places where StandInCallLog keeps calls: a JSON Lines file and a bounded list in
 * memory. The file test writes through a fixed clock into a temporary folder, closes the log and
 * parses the lines again. The memory test passes null for the file name, so nothing is written to
 * disk.
 */
using System.Text.Json.Nodes;
using Checkers.Engine.Timing;
using Checkers.Platform.Bidding;

namespace Checkers.Platform.Tests.Bidding;

/// <summary>
/// File.GetUnixFileMode is not supported on Windows; the attribute tells the platform analyzer so,
/// but it does not skip the tests there.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StandInCallLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("checkers-standin-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_call_is_one_owner_only_JSON_line_with_its_time_and_fields()
    {
        var clock = new ManualDeviceClock(new DateTime(2026, 1, 2, 3, 4, 5, 600, DateTimeKind.Utc));
        // The block disposes the log before the file is read, so the test sees the finished file.
        using (var log = new StandInCallLog("calls.jsonl", _folder, clock))
        {
            // The values cover an embedded quote that needs escaping, a number, a flag, an array
            // and a null.
            log.Record("first", ("text", "a\"b"), ("number", 3), ("flag", true), ("list", new[] { "x", "y" }), ("none", null));
            log.Record("second", ("real", 0.5));
        }

        var path = Path.Combine(_folder, "calls.jsonl");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var first = JsonNode.Parse(lines[0])!;
        Assert.Equal("2026-01-02T03:04:05.600Z", (string?)first["time"]);
        Assert.Equal("first", (string?)first["call"]);
        Assert.Equal("a\"b", (string?)first["text"]);
        Assert.Equal(3, (int?)first["number"]);
        Assert.Equal("y", (string?)first["list"]![1]);
        Assert.Null(first["none"]);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Memory_keeps_the_latest_lines()
    {
        using var log = new StandInCallLog(null);

        // Five records more than the limit push out call0 to call4, which leaves call5 as the
        // oldest entry.
        for (var i = 0; i < StandInCallLog.MemoryLines + 5; i++) log.Record("call" + i);

        Assert.Equal(StandInCallLog.MemoryLines, log.Calls.Count);
        Assert.Equal("call5", log.Calls[0]);
        Assert.Null(log.FilePath);
    }
}
