using Checkers.Engine.Logging;

namespace Checkers.Game.Tests.Framework.Persistence;

/// <summary>
/// Collects the log entries written while it is attached. The log is process-wide and tests run in
/// parallel, so read it through <see cref="About"/> with a text unique to the test (such as its file path).
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IReadOnlyList<LogEntry> About(string text)
        => _sink.Snapshot().Where(e => e.Message.Contains(text, StringComparison.Ordinal)).ToList();

    public void Dispose() => Log.RemoveSink(_sink);
}
