/*
 * Plays the authentication backend in memory for the sign-in tests. Each asynchronous operation
 * hands its name, its scripted error and its work to Run, which logs the call and returns a
 * finished task. Work that changes the account goes through Switch, which also raises UserChanged.
 * Tests set the errors beforehand and read the recorded calls, token requests and names
 * afterwards.
 */
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Cloud;

/// <summary>
/// An authentication service whose answers the test scripts: each operation fails with the given error when
/// one is set (an <see cref="OperationCanceledException"/> cancels), else succeeds. Accounts are kept by
/// e-mail address, as the backend would; tokens are "token-N". Tasks are complete when returned, so runs are deterministic.
/// </summary>
internal sealed class ScriptedAuth : IAuthService
{
    /// <summary>
    /// Passwords by e-mail address; the ordinal comparison makes the address case-sensitive.
    /// </summary>
    private readonly Dictionary<string, string> _accounts = new(StringComparer.Ordinal);
    /// <summary>
    /// Counts the tokens issued; a refused request does not advance it.
    /// </summary>
    private int _tokens;

    public AuthUser? CurrentUser { get; private set; }

    public event Action<AuthUser?>? UserChanged;

    public Exception? SignInError { get; set; }
    public Exception? SignUpError { get; set; }
    public Exception? DisplayNameError { get; set; }
    public Exception? SocialError { get; set; }
    public Exception? TokenError { get; set; }

    public List<string> Calls { get; } = new();
    public List<bool> TokenRequests { get; } = new();
    public Dictionary<string, string> DisplayNames { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Puts an account in place as a starting state: nothing is logged, UserChanged is not raised
    /// and no password is stored.
    /// </summary>
    public void SignInAs(string uid) => CurrentUser = new AuthUser(uid, uid + "@test", "");

    public void AddAccount(string email, string password) => _accounts[email] = password;

    /// <summary>
    /// The uid is built from the address, so a later sign-in with the same address yields the same
    /// uid. A taken address fails with 409.
    /// </summary>
    public Task<AuthUser> SignUpAsync(string email, string password, CancellationToken cancellationToken = default) => Run("SignUp", SignUpError, () =>
    {
        if (_accounts.ContainsKey(email)) throw new AuthException("email_exists", "exists", 409);
        _accounts[email] = password;
        return Switch(new AuthUser("uid-" + email, email, ""));
    });

    /// <summary>
    /// An unknown address and a wrong password fail alike. The display name is looked up by uid, so
    /// a name set earlier returns with the new sign-in.
    /// </summary>
    public Task<AuthUser> SignInAsync(string email, string password, CancellationToken cancellationToken = default) => Run("SignIn", SignInError, () =>
    {
        if (!_accounts.TryGetValue(email, out var known) || known != password) throw new AuthException("invalid_credentials", "no", 401);
        return Switch(new AuthUser("uid-" + email, email, DisplayNames.GetValueOrDefault("uid-" + email, "")));
    });

    public Task<AuthUser> SignInWithSocialTokenAsync(string socialToken, CancellationToken cancellationToken = default)
        => Run("Social:" + socialToken, SocialError, () => Switch(new AuthUser("uid-" + socialToken, "", "")));

    public Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken cancellationToken = default)
    {
        // Recorded before the outcome is known, so refused requests are listed too.
        TokenRequests.Add(forceRefresh);
        return Run("Token", TokenError, () =>
        {
            if (CurrentUser == null) throw new AuthException(AuthException.NotSignedIn, "No account is signed in.");
            // The number shows the order of the requests and the uid the account they were made
            // for: the first token for "device" is "token-1-device".
            return "token-" + ++_tokens + "-" + CurrentUser.Uid;
        });
    }

    public Task<string> GetDisplayNameAsync(CancellationToken cancellationToken = default)
        => Run("GetName", null, () => CurrentUser?.DisplayName ?? "");

    public Task SetDisplayNameAsync(string displayName, CancellationToken cancellationToken = default) => Run("SetName:" + displayName, DisplayNameError, () =>
    {
        // Only the stored name changes; CurrentUser keeps its old one until the next sign-in.
        DisplayNames[CurrentUser!.Uid] = displayName;
        return true;
    });

    public Task SignOutAsync(CancellationToken cancellationToken = default) => Run("SignOut", null, () =>
    {
        Switch(null);
        return true;
    });

    /// <summary>
    /// Sets the account before raising the event, so handlers already see the new one. Null signs
    /// out.
    /// </summary>
    private AuthUser Switch(AuthUser? user)
    {
        CurrentUser = user;
        UserChanged?.Invoke(user);
        return user!;
    }

    private Task<T> Run<T>(string name, Exception? error, Func<T> work)
    {
        // Logged before the error check, so failed and cancelled attempts appear in Calls as well.
        lock (Calls) Calls.Add(name);
        // Cancellation is tested first, because FromException would give a faulted task and not a
        // cancelled one. FromCanceled demands a token that is already cancelled.
        if (error is OperationCanceledException) return Task.FromCanceled<T>(new CancellationToken(canceled: true));
        if (error != null) return Task.FromException<T>(error);
        try
        {
            return Task.FromResult(work());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }
}
