namespace Checkers.Platform.Social;

/// <summary>
/// The social-network SDK: start, the app-activation report, log in with read permissions, log out, the access
/// token and the current profile. Main thread only; completions run on the main thread.
/// </summary>
public interface ISocialNetworkSdk
{
    /// <summary>Whether the SDK has started.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onCompleted"/> gets whether it started.</summary>
    void Initialize(Action<bool> onCompleted);

    /// <summary>Reports the app's activation (the activation call and the standard activation event).</summary>
    void ActivateApp();

    /// <summary>Whether a user is logged in.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The access token of the logged-in user; the empty text when none.</summary>
    string AccessToken { get; }

    /// <summary>The logged-in user's profile, or null.</summary>
    SocialProfile? CurrentProfile { get; }

    /// <summary>Asks the user to log in; <paramref name="onCompleted"/> runs when the user has answered (logged in or dismissed).</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onCompleted);

    void LogOut();
}
