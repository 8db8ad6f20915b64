using Checkers.Platform.RemoteConfig;

namespace Checkers.Game.Tests.Config;

/// <summary>A remote-configuration source whose fetches stay open until the test ends them.</summary>
internal sealed class GatedRemoteConfigSource : IRemoteConfigSource
{
    private readonly List<TaskCompletionSource<IReadOnlyDictionary<string, string>>> _pending = new();

    /// <summary>Fetches started so far.</summary>
    public int FetchCount { get; private set; }

    /// <summary>Fetches started and not yet ended.</summary>
    public int OpenCount => _pending.Count(p => !p.Task.IsCompleted);

    public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellationToken)
    {
        FetchCount++;
        var fetch = new TaskCompletionSource<IReadOnlyDictionary<string, string>>();
        cancellationToken.Register(() => fetch.TrySetCanceled(cancellationToken));
        _pending.Add(fetch);
        return fetch.Task;
    }

    /// <summary>Ends the oldest open fetch with these values.</summary>
    public void Succeed(IReadOnlyDictionary<string, string> values) => Next().SetResult(values);

    /// <summary>Ends the oldest open fetch with an error.</summary>
    public void Fail() => Next().SetException(new IOException("source down"));

    private TaskCompletionSource<IReadOnlyDictionary<string, string>> Next()
    {
        var next = _pending.First(p => !p.Task.IsCompleted);
        _pending.Remove(next);
        return next;
    }
}
