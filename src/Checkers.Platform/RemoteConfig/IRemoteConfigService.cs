namespace Checkers.Platform.RemoteConfig;

/// <summary>
/// The remote-configuration service: in-app defaults, fetch-and-activate, and every value as text.
/// Call it on the main thread. Its completion callbacks always run later on the main thread (in the platform
/// callback phase of a frame), never inside the call that started the work.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>
    /// Replaces the in-app defaults (key to text); <paramref name="completed"/> runs once they are in place.
    /// </summary>
    void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? completed);

    /// <summary>
    /// Fetches the values from the source and, when that succeeds, makes them the active values.
    /// <paramref name="completed"/> runs once with the outcome.
    /// </summary>
    void FetchAndActivate(Action<RemoteConfigFetchStatus>? completed);

    /// <summary>
    /// Every value as text: the defaults, overlaid with the values of the last successful fetch. A new map.
    /// </summary>
    IReadOnlyDictionary<string, string> GetAll();
}
