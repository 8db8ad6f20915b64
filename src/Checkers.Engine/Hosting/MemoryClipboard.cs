namespace Checkers.Engine.Hosting;

/// <summary>A clipboard of the host's own, kept in memory: what a host without a device clipboard offers. Any thread.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly object _gate = new();
    private string? _text;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate) _text = text;
    }

    public string? GetText()
    {
        lock (_gate) return _text;
    }
}
