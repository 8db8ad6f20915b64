using Checkers.Engine.Content;

namespace Checkers.Platform.RemoteConfig;

/// <summary>
/// Values from a local JSON file of key to text (by default "remote-config.json" in the app data folder). A
/// missing file is a successful fetch of no values, so the defaults stay in force; a file that cannot be read
/// or parsed fails the fetch. For tests the fetch can wait first (<see cref="Delay"/>, through a replaceable
/// wait) and can be made to fail (<see cref="ForceFailure"/>).
/// </summary>
public sealed class FileRemoteConfigSource : IRemoteConfigSource
{
    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "remote-config.json";

    /// <summary>The message of the failure that <see cref="ForceFailure"/> produces.</summary>
    public const string ForcedFailureMessage = "Remote configuration fetch forced to fail.";

    private readonly string? _path;

    /// <param name="path">The file to read; null reads <see cref="DefaultFileName"/> in the current data folder at each fetch.</param>
    public FileRemoteConfigSource(string? path = null)
    {
        _path = path;
    }

    /// <summary>The file read by the next fetch.</summary>
    public string FilePath => _path ?? AppFolders.Current.GetDataPath(DefaultFileName);

    /// <summary>How long a fetch waits before it reads the file (zero: no wait).</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    /// <summary>When true, every fetch fails (after the delay) without reading the file.</summary>
    public bool ForceFailure { get; set; }

    /// <summary>The wait used for <see cref="Delay"/>; tests replace it with one they release themselves.</summary>
    public Func<TimeSpan, CancellationToken, Task> Wait { get; set; } = static (delay, token) => Task.Delay(delay, token);

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellationToken)
    {
        var path = FilePath;
        if (Delay > TimeSpan.Zero) await Wait(Delay, cancellationToken).ConfigureAwait(false);
        cancellationToken.ThrowIfCancellationRequested();
        if (ForceFailure) throw new IOException(ForcedFailureMessage);
        if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);

        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        return await RemoteConfigJson.ParseAsync(stream, cancellationToken).ConfigureAwait(false);
    }
}
