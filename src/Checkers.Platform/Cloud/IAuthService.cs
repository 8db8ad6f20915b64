namespace Checkers.Platform.Cloud;

/// <summary>
/// The authentication service: e-mail sign-up and sign-in, sign-in with a social token, the identity token
/// (cached, refreshed when near expiry or when forced), the display name and sign-out. Signing in or up makes
/// the account the current user. Failures fault the task with <see cref="AuthException"/>; cancellation
/// cancels it. Tasks complete, and <see cref="UserChanged"/> is raised, on worker threads. Any thread.
/// </summary>
public interface IAuthService
{
    /// <summary>The signed-in account, or null.</summary>
    AuthUser? CurrentUser { get; }

    /// <summary>Raised when the current user changes (sign-in, sign-up, sign-out; null after sign-out).</summary>
    event Action<AuthUser?>? UserChanged;

    Task<AuthUser> SignUpAsync(string email, string password, CancellationToken cancellationToken = default);

    Task<AuthUser> SignInAsync(string email, string password, CancellationToken cancellationToken = default);

    Task<AuthUser> SignInWithSocialTokenAsync(string socialToken, CancellationToken cancellationToken = default);

    /// <summary>The current user's identity token; a fresh one when <paramref name="forceRefresh"/> is set or the cached one is near expiry.</summary>
    Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken cancellationToken = default);

    /// <summary>The current user's display name as the backend has it.</summary>
    Task<string> GetDisplayNameAsync(CancellationToken cancellationToken = default);

    Task SetDisplayNameAsync(string displayName, CancellationToken cancellationToken = default);

    /// <summary>Signs out here (always) and revokes the tokens at the backend (when it can be reached).</summary>
    Task SignOutAsync(CancellationToken cancellationToken = default);
}
