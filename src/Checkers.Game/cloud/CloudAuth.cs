using Checkers.Platform.Cloud;

namespace Checkers.Game.Cloud;

/// <summary>
/// The cloud authentication service the game uses, wired by the app at start-up (null until then: nothing can
/// sign in, and calls that need an account fail as having none). Any thread.
/// </summary>
public static class CloudAuth
{
    private static IAuthService? _Service;

    public static IAuthService? Service
    {
        get => Volatile.Read(ref _Service);
        set => Volatile.Write(ref _Service, value);
    }

    /// <summary>The signed-in account, or null.</summary>
    public static AuthUser? CurrentUser => Service?.CurrentUser;

    /// <summary>The signed-in account's user id, or the empty text.</summary>
    public static string UserId => CurrentUser?.Uid ?? string.Empty;

    internal static void ResetForTests() => Service = null;
}
