/*
 * Tests the recorder that appends analytics calls to a file, one JSON object per line. Each test
 * uses a temporary folder that is deleted at its end; in the first two, a recorder is disposed
 * before its file is read. Lines are then parsed again, so the checks concern the JSON content and
 * not its exact text.
 */
using System.Text.Json;
using Checkers.Engine.Timing;
using Checkers.Platform.Analytics;

namespace Checkers.Platform.Tests.Analytics;

public sealed class JsonLinesAnalyticsRecorderTests
{
    /// <summary>
    /// A fixed UTC time with 250 ms makes the timestamp predictable and shows that milliseconds are
    /// written.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 9, 30, 15, 250, DateTimeKind.Utc);

    [Fact]
    public void Each_call_becomes_one_line_of_its_own_kind_with_typed_parameters_in_the_data_folder()
    {
        using var folder = new AnalyticsTempFolder();
        using (var recorder = new JsonLinesAnalyticsRecorder(folder.Path, new ManualDeviceClock(Start)))
        {
            // The parameters are awkward on purpose. The line break and quotes must be escaped or
            // the record would spread over two lines, 9,000,000,000 does not fit in 32 bits, and
            // NaN has no JSON number form.
            recorder.LogEvent("GameEnded_Offline_Bot_Draw", new[]
            {
                AnalyticsParameter.Text("Code", "PT\n\"x\""),
                AnalyticsParameter.Integer("valuemicros", 9_000_000_000L),
                AnalyticsParameter.Real("ratio", 0.25),
                AnalyticsParameter.Real("broken", double.NaN),
            });
            recorder.SetUserProperty("USER_CONNECTION_STATUS", "OFFLINE");
            recorder.SetConsent(AnalyticsConsentType.AdStorage, true);
            recorder.SetCustomKey("Boot", "All Done");
            recorder.RecordException(new InvalidOperationException("lost"));
        }

        var path = Path.Combine(folder.Path, JsonLinesAnalyticsRecorder.FileName);
        Assert.Equal("analytics.jsonl", Path.GetFileName(path));
        var lines = File.ReadAllLines(path);
        // Five calls give five lines, which also proves that the line break inside the text
        // parameter was escaped.
        Assert.Equal(5, lines.Length);

        using (var first = JsonDocument.Parse(lines[0]))
        {
            var root = first.RootElement;
            Assert.Equal("2026-03-01T09:30:15.250Z", root.GetProperty("time").GetString());
            Assert.Equal("event", root.GetProperty("kind").GetString());
            Assert.Equal("GameEnded_Offline_Bot_Draw", root.GetProperty("name").GetString());
            var parameters = root.GetProperty("parameters").EnumerateArray().ToArray();
            Assert.Equal(("Code", "text", "PT\n\"x\""), (parameters[0].GetProperty("name").GetString(), parameters[0].GetProperty("type").GetString(), parameters[0].GetProperty("value").GetString()));
            Assert.Equal("integer", parameters[1].GetProperty("type").GetString());
            Assert.Equal(9_000_000_000L, parameters[1].GetProperty("value").GetInt64());
            Assert.Equal("real", parameters[2].GetProperty("type").GetString());
            Assert.Equal(0.25, parameters[2].GetProperty("value").GetDouble());
            // NaN is stored as a string, so a reader of real parameters must expect text here as
            // well as numbers.
            Assert.Equal("NaN", parameters[3].GetProperty("value").GetString());
        }

        // Line order follows call order, so the indexes used below, 2 for consent and 4 for the
        // exception, match this list.
        string[] Kinds() => lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()!).ToArray();
        Assert.Equal(new[] { "event", "user_property", "consent", "crash_key", "exception" }, Kinds());
        using var consent = JsonDocument.Parse(lines[2]);
        Assert.Equal("AdStorage", consent.RootElement.GetProperty("name").GetString());
        Assert.True(consent.RootElement.GetProperty("flag").GetBoolean());
        using var exception = JsonDocument.Parse(lines[4]);
        // An exception's full type name goes into the name field and its message into the value
        // field.
        Assert.Equal("System.InvalidOperationException", exception.RootElement.GetProperty("name").GetString());
        Assert.Equal("lost", exception.RootElement.GetProperty("value").GetString());
    }

    /// <summary>
    /// The second recorder opens the file after the first has been disposed. Finding both names in
    /// order shows that opening does not truncate it.
    /// </summary>
    [Fact]
    public void A_later_recorder_appends_to_the_same_owner_only_file()
    {
        using var folder = new AnalyticsTempFolder();
        using (var first = new JsonLinesAnalyticsRecorder(folder.Path)) first.LogEvent("One");
        using (var second = new JsonLinesAnalyticsRecorder(folder.Path)) second.LogEvent("Two");

        var path = Path.Combine(folder.Path, JsonLinesAnalyticsRecorder.FileName);
        Assert.Equal(new[] { "One", "Two" }, File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        // Only the owner may read and write the file. Windows has no Unix file modes and the call
        // is unsupported there, hence the guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_file_that_cannot_be_written_drops_the_records_without_throwing()
    {
        using var folder = new AnalyticsTempFolder();
        // A folder where the file should be makes every write fail.
        Directory.CreateDirectory(Path.Combine(folder.Path, JsonLinesAnalyticsRecorder.FileName));
        using var recorder = new JsonLinesAnalyticsRecorder(folder.Path);

        recorder.LogEvent("Lost");
        recorder.SetCustomKey("Boot", "Ads done");

        // The blocking folder is still in place, so the recorder neither removed nor replaced it
        // to get its records written.
        Assert.True(Directory.Exists(recorder.FilePath));
    }
}
