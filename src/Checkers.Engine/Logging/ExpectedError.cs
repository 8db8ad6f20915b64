namespace Checkers.Engine.Logging;

/// <summary>
/// An error a test declared it expects (see <see cref="ErrorCollector.Expect"/>): errors whose text or stack
/// contains <see cref="Text"/> are accepted while it is open. Disposing it closes it.
/// </summary>
public sealed class ExpectedError : IDisposable
{
    private readonly ErrorCollector _owner;
    private int _count;

    internal ExpectedError(ErrorCollector owner, string text)
    {
        _owner = owner;
        Text = text;
    }

    public string Text { get; }

    /// <summary>How many errors it accepted so far.</summary>
    public int Count
    {
        get
        {
            lock (_owner.Gate) return _count;
        }
        internal set => _count = value;
    }

    internal bool Matches(LogEntry entry) =>
        entry.Message.Contains(Text, StringComparison.Ordinal)
        || (entry.StackTrace?.Contains(Text, StringComparison.Ordinal) ?? false);

    public void Dispose() => _owner.Remove(this);
}
