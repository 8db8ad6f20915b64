using Checkers.Engine.Hosting;

namespace Checkers.Engine.Tests.Hosting;

/// <summary>A clipboard that keeps its text and records the thread of every call.</summary>
internal sealed class RecordingClipboard : IClipboard
{
    private string? _text;

    public List<int> CallThreads { get; } = new();

    public void SetText(string text)
    {
        lock (CallThreads)
        {
            CallThreads.Add(Environment.CurrentManagedThreadId);
            _text = text;
        }
    }

    public string? GetText()
    {
        lock (CallThreads)
        {
            CallThreads.Add(Environment.CurrentManagedThreadId);
            return _text;
        }
    }
}
