/*
 * Filters entries by level, then prints the rest as Log.Format renders them.
 */
namespace Checkers.Engine.Logging;

/// <summary>Writes entries to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel _minimum;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public void Write(LogEntry entry)
    {
        // An entry exactly at the minimum is still written.
        if (entry.Level < _minimum) return;
        Console.Error.WriteLine(Log.Format(entry));
    }
}
