using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Checkers.Engine.Content;
using Checkers.Engine.Timing;

namespace Checkers.Platform.Analytics;

/// <summary>
/// Appends every record as one line of JSON to <see cref="FileName"/> in the data folder (owner-only), flushed
/// after each line, so the file can be read while the game runs. A line is one object: "time" (UTC, ISO 8601),
/// "kind" (<c>event</c>, <c>user_property</c>, <c>consent</c>, <c>collection</c>, <c>user_id</c>,
/// <c>crash_key</c>, <c>log</c>, <c>exception</c>), then as the kind has them "name", "value", "flag",
/// "stack" and "parameters": a list of {"name", "type" (<c>text</c>, <c>integer</c>, <c>real</c>), "value"};
/// a real that is not finite is written as text. A file that cannot be opened or written is logged once and the
/// records are dropped; the game goes on. Any thread.
/// </summary>
public sealed class JsonLinesAnalyticsRecorder : AnalyticsRecorder, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private FileStream? _stream;
    private bool _failed;
    private bool _disposed;

    /// <param name="dataFolder">The folder of the file; null uses the current app data folder.</param>
    /// <param name="clock">The clock of the time stamps; null uses the system clock.</param>
    public JsonLinesAnalyticsRecorder(string? dataFolder = null, IDeviceClock? clock = null) : base(clock)
    {
        FilePath = Path.Join(dataFolder ?? AppFolders.Current.DataFolder, FileName);
    }

    /// <summary>The full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>The JSON line of one record, without the line break.</summary>
    public static string ToLine(AnalyticsRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", record.UtcTime.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("kind", KindName(record.Kind));
            switch (record.Kind)
            {
                case AnalyticsRecordKind.Event:
                    writer.WriteString("name", record.Name);
                    writer.WriteStartArray("parameters");
                    foreach (var parameter in record.Parameters) WriteParameter(writer, parameter);
                    writer.WriteEndArray();
                    break;
                case AnalyticsRecordKind.Consent:
                    writer.WriteString("name", record.Name);
                    writer.WriteBoolean("flag", record.Flag);
                    break;
                case AnalyticsRecordKind.Collection:
                    writer.WriteBoolean("flag", record.Flag);
                    break;
                case AnalyticsRecordKind.UserId:
                case AnalyticsRecordKind.LogLine:
                    WriteText(writer, "value", record.Value);
                    break;
                case AnalyticsRecordKind.Exception:
                    writer.WriteString("name", record.Name);
                    WriteText(writer, "value", record.Value);
                    WriteText(writer, "stack", record.Stack);
                    break;
                default:
                    writer.WriteString("name", record.Name);
                    WriteText(writer, "value", record.Value);
                    break;
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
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

    protected override void Write(AnalyticsRecord record)
    {
        var bytes = Encoding.UTF8.GetBytes(ToLine(record) + "\n");
        lock (_gate)
        {
            if (_disposed || _failed) return;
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
                Checkers.Engine.Logging.Log.Warning("[Analytics] The record file " + FilePath + " cannot be written; analytics are not recorded in this run: " + e.Message);
            }
        }
    }

    private static FileStream Open(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) AppFolders.CreatePrivateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile.PrivateFileMode;
        return new FileStream(path, options);
    }

    private static void WriteParameter(Utf8JsonWriter writer, AnalyticsParameter parameter)
    {
        writer.WriteStartObject();
        writer.WriteString("name", parameter.Name);
        switch (parameter.Type)
        {
            case AnalyticsParameterType.Integer:
                writer.WriteString("type", "integer");
                writer.WriteNumber("value", parameter.IntegerValue);
                break;
            case AnalyticsParameterType.Real:
                writer.WriteString("type", "real");
                if (double.IsFinite(parameter.RealValue)) writer.WriteNumber("value", parameter.RealValue);
                else writer.WriteString("value", parameter.RealValue.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString("type", "text");
                writer.WriteString("value", parameter.TextValue);
                break;
        }
        writer.WriteEndObject();
    }

    private static void WriteText(Utf8JsonWriter writer, string name, string? value)
    {
        if (value == null) writer.WriteNull(name);
        else writer.WriteString(name, value);
    }

    private static string KindName(AnalyticsRecordKind kind) => kind switch
    {
        AnalyticsRecordKind.Event => "event",
        AnalyticsRecordKind.UserProperty => "user_property",
        AnalyticsRecordKind.Consent => "consent",
        AnalyticsRecordKind.Collection => "collection",
        AnalyticsRecordKind.UserId => "user_id",
        AnalyticsRecordKind.CrashKey => "crash_key",
        AnalyticsRecordKind.LogLine => "log",
        AnalyticsRecordKind.Exception => "exception",
        _ => kind.ToString(),
    };
}
