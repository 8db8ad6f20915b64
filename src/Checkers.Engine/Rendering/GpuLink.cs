namespace Checkers.Engine.Rendering;

/// <summary>
/// The tie between a CPU resource (picture, font) and its GPU copy in one renderer. <see cref="Release"/> may be
/// called on any thread; the renderer frees the copy on its own thread when it next draws.
/// </summary>
internal sealed class GpuLink
{
    private readonly Action<GpuLink> _release;
    private int _released;

    public GpuLink(Action<GpuLink> release) => _release = release;

    public bool IsReleased => Volatile.Read(ref _released) != 0;

    public void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0) _release(this);
    }
}
