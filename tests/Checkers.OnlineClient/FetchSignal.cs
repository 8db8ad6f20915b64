using Checkers.Platform.RemoteConfig;

namespace Checkers.OnlineClient;

/// <summary>The remote-configuration service, telling when its first fetch has ended (successful or not).</summary>
internal sealed class FetchSignal : IRemoteConfigService
{
    private readonly IRemoteConfigService _inner;

    public FetchSignal(IRemoteConfigService inner) => _inner = inner;

    /// <summary>The status of the last ended fetch, or null while none has ended.</summary>
    public RemoteConfigFetchStatus? LastStatus { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? completed) => _inner.SetDefaults(defaults, completed);

    public void FetchAndActivate(Action<RemoteConfigFetchStatus>? completed) => _inner.FetchAndActivate(status =>
    {
        completed?.Invoke(status);
        LastStatus = status;
    });

    public IReadOnlyDictionary<string, string> GetAll() => _inner.GetAll();
}
