using Checkers.Platform.RemoteConfig;

namespace Checkers.Game.Tests.Shell;

/// <summary>
/// A remote-configuration service for the start-up tests that answers inside the call: every fetch succeeds at
/// once with the defaults (so a fetch is applied within <c>Kiro.Initialize</c>), or, when <see cref="Failure"/>
/// is set, setting the defaults throws it.
/// </summary>
internal sealed class StartupRemoteConfig : IRemoteConfigService
{
    private IReadOnlyDictionary<string, string> _defaults = new Dictionary<string, string>();

    public Exception? Failure { get; init; }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? completed)
    {
        if (Failure != null) throw Failure;
        _defaults = defaults;
        completed?.Invoke();
    }

    public void FetchAndActivate(Action<RemoteConfigFetchStatus>? completed) => completed?.Invoke(RemoteConfigFetchStatus.Succeeded);

    public IReadOnlyDictionary<string, string> GetAll() => _defaults;
}
