namespace Checkers.Engine.Hosting;

/// <summary>
/// Gives every thread a clipboard that works on the host's main thread only (a window's). On the main thread the
/// calls go straight through. From another thread a text to set is posted to the main thread's executor, and a read
/// is posted too and waited for, at most <see cref="ReadWait"/>: it answers null when the host is not running or
/// the main thread does not get to it in time. Of texts set from several threads the last call wins: a posted text
/// that a later call has overtaken is dropped. Any thread.
/// </summary>
public sealed class MainThreadClipboard : IClipboard
{
    /// <summary>How long a read from another thread waits for the main thread, unless given.</summary>
    public static readonly TimeSpan DefaultReadWait = TimeSpan.FromSeconds(2);

    private readonly Host _host;
    private readonly IClipboard _mainThreadClipboard;
    private long _lastSet;

    /// <param name="mainThreadClipboard">The clipboard to use, only ever called on <paramref name="host"/>'s main thread.</param>
    public MainThreadClipboard(Host host, IClipboard mainThreadClipboard, TimeSpan? readWait = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _mainThreadClipboard = mainThreadClipboard ?? throw new ArgumentNullException(nameof(mainThreadClipboard));
        ReadWait = readWait ?? DefaultReadWait;
    }

    public TimeSpan ReadWait { get; }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var call = Interlocked.Increment(ref _lastSet);
        if (_host.IsMainThread)
        {
            _mainThreadClipboard.SetText(text);
            return;
        }
        _host.Executor.Post(() =>
        {
            if (Interlocked.Read(ref _lastSet) == call) _mainThreadClipboard.SetText(text);
        });
    }

    public string? GetText()
    {
        if (_host.IsMainThread) return _mainThreadClipboard.GetText();
        if (!_host.IsRunning) return null;
        var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _host.Executor.Post(() =>
        {
            try { answer.TrySetResult(_mainThreadClipboard.GetText()); }
            catch (Exception e) { answer.TrySetException(e); }
        });
        return answer.Task.Wait(ReadWait) ? answer.Task.GetAwaiter().GetResult() : null;
    }
}
