using Checkers.Engine.Logging;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>
/// Collects log entries while attached. The log is process-wide and other test collections run in parallel, so
/// read it through <see cref="With"/> and a text that only the code under test writes.
/// </summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogRecorder() => Log.AddSink(_sink);

    public IReadOnlyList<LogEntry> With(string text) =>
        _sink.Snapshot().Where(e => e.Message.Contains(text, StringComparison.Ordinal)).ToList();

    public void Dispose() => Log.RemoveSink(_sink);
}
