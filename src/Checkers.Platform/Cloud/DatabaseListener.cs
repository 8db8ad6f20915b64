namespace Checkers.Platform.Cloud;

/// <summary>
/// An attached listener. <see cref="Detach"/> (or Dispose) stops it: no notification reaches its callback
/// afterwards, even one already on its way. Any thread.
/// </summary>
public sealed class DatabaseListener : IDisposable
{
    private readonly Action<DatabaseListener> _detach;
    private int _attached = 1;

    public DatabaseListener(DatabaseReference reference, Action<DatabaseListener> detach)
    {
        Reference = reference ?? throw new ArgumentNullException(nameof(reference));
        _detach = detach ?? throw new ArgumentNullException(nameof(detach));
    }

    public DatabaseReference Reference { get; }

    public bool IsAttached => Volatile.Read(ref _attached) != 0;

    public void Detach()
    {
        if (Interlocked.Exchange(ref _attached, 0) == 0) return;
        _detach(this);
    }

    public void Dispose() => Detach();
}
