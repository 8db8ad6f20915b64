using Checkers.Platform.Social;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>A social-network SDK that has started with a user logged in (or not), and records log-ins and log-outs.</summary>
internal sealed class LinkedSocialSdk : ISocialNetworkSdk
{
    public bool IsInitialized => true;

    public bool IsLoggedIn { get; set; }

    public int LogIns { get; private set; }

    public int LogOuts { get; private set; }

    public string AccessToken => IsLoggedIn ? "social-token" : string.Empty;

    public SocialProfile? CurrentProfile => null;

    public void Initialize(Action<bool> onCompleted) => onCompleted?.Invoke(true);

    public void ActivateApp()
    {
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onCompleted)
    {
        LogIns++;
        onCompleted?.Invoke();
    }

    public void LogOut()
    {
        LogOuts++;
        IsLoggedIn = false;
    }
}
