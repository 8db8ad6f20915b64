namespace Checkers.Platform.RemoteConfig;

/// <summary>
/// Where fetched values come from (a local file, the backend over HTTP). Any thread may call it; the task
/// may complete on any thread. A failure is a thrown exception; a cancelled token ends the task as cancelled.
/// </summary>
public interface IRemoteConfigSource
{
    /// <summary>The source's values, key to text.</summary>
    Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellationToken);
}
