using Checkers.Engine.Logging;

namespace Checkers.Platform.Tests.Device;

/// <summary>Collects log entries while attached; read them through a text only the code under test writes.</summary>
internal sealed class DeviceLogRecorder : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public DeviceLogRecorder() => Log.AddSink(_sink);

    public IReadOnlyList<LogEntry> With(string text) =>
        _sink.Snapshot().Where(e => e.Message.Contains(text, StringComparison.Ordinal)).ToList();

    public void Dispose() => Log.RemoveSink(_sink);
}
