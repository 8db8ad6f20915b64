using System.Globalization;

namespace Checkers.Engine.Logging;

/// <summary>
/// The process-wide log. Any thread may write; every entry goes to each attached sink.
/// A sink that throws is skipped for that entry, never taking the writer down with it. Errors also go to the
/// writing flow's <see cref="ErrorCollector"/>, if it has one.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Append(sink).ToArray();
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception with its message, inner exception and stack.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = context == null ? exception.ToString().Split('\n')[0].TrimEnd('\r') : context + ": " + exception.Message;
        Write(LogLevel.Exception, text, exception.ToString());
    }

    public static void Write(LogLevel level, string message, string? stackTrace)
    {
        var entry = new LogEntry(level, message, stackTrace, DateTime.UtcNow);
        ErrorCollector.Observe(entry);
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must not break the caller */ }
        }
    }

    /// <summary>The one-line form used by the text sinks, with an invariant time stamp.</summary>
    public static string Format(LogEntry entry)
    {
        var time = entry.UtcTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = $"{time} [{entry.Level}] {entry.Message}";
        return entry.StackTrace == null ? line : line + Environment.NewLine + entry.StackTrace;
    }
}
