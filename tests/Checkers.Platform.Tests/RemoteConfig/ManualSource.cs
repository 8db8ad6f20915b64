/*
 * A scripted config source for the service tests: FetchAsync counts the call and returns whatever
 * Next gives, so a test sets Next before it starts a fetch.
 */
using Checkers.Platform.RemoteConfig;

namespace Checkers.Platform.Tests.RemoteConfig;

/// <summary>A source whose next fetch ends as the test says, at once.</summary>
internal sealed class ManualSource : IRemoteConfigSource
{
    public Func<CancellationToken, Task<IReadOnlyDictionary<string, string>>> Next { get; set; } =
        _ => Task.FromResult<IReadOnlyDictionary<string, string>>(new Dictionary<string, string>());

    public int Calls { get; private set; }

    public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellationToken)
    {
        // Counted before Next runs, so a Next that throws is counted as well.
        Calls++;
        return Next(cancellationToken);
    }

    /// <summary>
    /// A key given twice throws, because ToDictionary rejects duplicates.
    /// </summary>
    public static Task<IReadOnlyDictionary<string, string>> Values(params (string Key, string Value)[] values) =>
        Task.FromResult<IReadOnlyDictionary<string, string>>(values.ToDictionary(v => v.Key, v => v.Value));
}
