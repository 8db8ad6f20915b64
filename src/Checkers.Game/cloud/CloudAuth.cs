using Checkers.Platform.Cloud;
using Checkers.Game.Shell;

namespace Checkers.Game.Cloud;

/// <summary>
/// The cloud authentication service the game uses, installed with the game's services (read before then, it
/// throws). Any thread.
/// </summary>
public static class CloudAuth
{
    private static IAuthService? _Service;

    public static IAuthService Service
    {
        get => Volatile.Read(ref _Service) ?? throw PlatformServices.NotInstalled("CloudAuth.Service");
        internal set => Volatile.Write(ref _Service, value);
    }

    /// <summary>The signed-in account, or null.</summary>
    public static AuthUser? CurrentUser => Service.CurrentUser;

    /// <summary>The signed-in account's user id, or the empty text.</summary>
    public static string UserId => CurrentUser?.Uid ?? string.Empty;

}
