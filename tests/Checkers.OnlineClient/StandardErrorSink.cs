using Checkers.Engine.Logging;

namespace Checkers.OnlineClient;

/// <summary>Copies warnings and errors of the log to standard error, each line marked with the client's name.</summary>
internal sealed class StandardErrorSink : ILogSink
{
    private readonly string _name;

    public StandardErrorSink(string name) => _name = name;

    public void Write(LogEntry entry)
    {
        if (entry.Level < LogLevel.Warning) return;
        Console.Error.WriteLine("[" + _name + "] " + Log.Format(entry));
    }
}
