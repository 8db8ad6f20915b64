namespace Checkers.Engine.Logging;

/// <summary>Receives log entries. Sinks are called from any thread and must lock what they share.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
