using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Checkers.Engine.Content;
using Checkers.Engine.Timing;

namespace Checkers.Platform.Bidding;

/// <summary>
/// The record of what a platform stand-in was given: one JSON object per line in a file of the data folder
/// (owner-only, flushed after each line) — "time" (UTC, ISO 8601), "call" and the call's fields — and the latest
/// lines in memory for tests and developer overlays. A file that cannot be written is logged once and the lines
/// are kept in memory only. Any thread.
/// </summary>
public sealed class StandInCallLog : IDisposable
{
    /// <summary>How many lines <see cref="Lines"/> keeps.</summary>
    public const int MemoryLines = 500;

    private readonly object _gate = new();
    private readonly IDeviceClock _clock;
    private readonly List<JsonObject> _lines = new();
    private FileStream? _stream;
    private bool _failed;
    private bool _disposed;

    /// <param name="fileName">The file's name in the data folder; null keeps the lines in memory only.</param>
    /// <param name="dataFolder">The folder of the file; null uses the current app data folder.</param>
    /// <param name="clock">The clock of the time stamps; null uses the system clock.</param>
    public StandInCallLog(string? fileName, string? dataFolder = null, IDeviceClock? clock = null)
    {
        _clock = clock ?? new SystemDeviceClock();
        FilePath = fileName == null ? null : Path.Join(dataFolder ?? AppFolders.Current.DataFolder, fileName);
    }

    /// <summary>The full path of the file, or null when nothing is written to disk.</summary>
    public string? FilePath { get; }

    /// <summary>The latest lines, oldest first (at most <see cref="MemoryLines"/>).</summary>
    public IReadOnlyList<JsonObject> Lines
    {
        get { lock (_gate) return _lines.Select(l => (JsonObject)l.DeepClone()).ToList(); }
    }

    /// <summary>The names of the recorded calls, oldest first.</summary>
    public IReadOnlyList<string> Calls
    {
        get { lock (_gate) return _lines.Select(l => (string?)l["call"] ?? string.Empty).ToList(); }
    }

    /// <summary>Records one call with its fields (texts, numbers, flags, lists of texts or null).</summary>
    public void Record(string call, params (string Name, object? Value)[] fields)
    {
        var line = new JsonObject
        {
            ["time"] = _clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["call"] = call,
        };
        foreach (var (name, value) in fields) line[name] = ToNode(value);
        var bytes = Encoding.UTF8.GetBytes(line.ToJsonString() + "\n");
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > MemoryLines) _lines.RemoveAt(0);
            if (FilePath == null || _disposed || _failed) return;
            try
            {
                _stream ??= Open(FilePath);
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _stream?.Dispose();
                _stream = null;
                Checkers.Engine.Logging.Log.Warning("[StandIn] " + FilePath + " cannot be written; calls are kept in memory only: " + e.Message);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        string text => JsonValue.Create(text),
        bool flag => JsonValue.Create(flag),
        int number => JsonValue.Create(number),
        long number => JsonValue.Create(number),
        double number when double.IsFinite(number) => JsonValue.Create(number),
        float number when float.IsFinite(number) => JsonValue.Create(number),
        IEnumerable<string> texts => new JsonArray(texts.Select(t => (JsonNode?)JsonValue.Create(t)).ToArray()),
        IFormattable formattable => JsonValue.Create(formattable.ToString(null, CultureInfo.InvariantCulture)),
        _ => JsonValue.Create(value.ToString()),
    };

    private static FileStream Open(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) AppFolders.CreatePrivateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }
}
