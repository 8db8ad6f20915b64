using Checkers.Platform.Cloud;

namespace Checkers.Platform.Social;

/// <summary>
/// The social network of the desktop game: logging in asks a dialog for a test social name, and the access
/// token is that name's social token (<see cref="AuthClient.SocialTokenFor"/>, which the backend's credential sign-in takes).
/// Starting always succeeds. Main thread only.
/// </summary>
public sealed class TestSocialNetworkSdk : ISocialNetworkSdk
{
    private readonly ISocialNameDialog _dialog;
    private string _name = string.Empty;

    public TestSocialNetworkSdk(ISocialNameDialog dialog)
    {
        _dialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>How many activation reports were made.</summary>
    public int Activations { get; private set; }

    public bool IsLoggedIn => _name.Length > 0;

    public string AccessToken => IsLoggedIn ? AuthClient.SocialTokenFor(_name) : string.Empty;

    public SocialProfile? CurrentProfile => IsLoggedIn ? new SocialProfile(_name) : null;

    public void Initialize(Action<bool> onCompleted)
    {
        IsInitialized = true;
        onCompleted?.Invoke(true);
    }

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onCompleted)
    {
        _dialog.Ask(name =>
        {
            var trimmed = name?.Trim() ?? string.Empty;
            if (trimmed.Length > 0) _name = trimmed;
            onCompleted?.Invoke();
        });
    }

    public void LogOut() => _name = string.Empty;
}
