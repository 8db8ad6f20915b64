using Checkers.Platform.Cloud;

namespace Checkers.Game.Cloud;

/// <summary>
/// Sign-in and account creation with e-mail and password through <see cref="CloudAuth.Service"/>. Each call
/// ends in exactly one <c>onCompleted</c>, on a worker thread of the authentication service (or at once, on the
/// calling thread, when no service is wired: <see cref="AuthenticationResultType.Error"/>).
/// </summary>
public sealed class EmailAuthenticationProvider : BaseAuthenticationProvider
{
    private EmailAuthenticationProvider()
    {
    }

    /// <summary>Signs in: cancelled gives <c>Canceled</c>, failed <c>Error</c>, else <c>Success</c>.</summary>
    public static void Login(string email, string password, Action<AuthenticationResultType>? onCompleted)
    {
        var auth = CloudAuth.Service;
        if (auth == null)
        {
            onCompleted?.Invoke(AuthenticationResultType.Error);
            return;
        }
        _ = Run(async () => { await auth.SignInAsync(email, password).ConfigureAwait(false); }, onCompleted);
    }

    /// <summary>
    /// Creates the account (which becomes the signed-in one) and sets its display name to <paramref name="username"/>.
    /// When the account was created but its name could not be set, it is signed out again before the failure is
    /// reported, so that nothing stays signed in behind a failed registration and the next sign-in finds the account.
    /// </summary>
    public static void Register(string email, string password, string username, Action<AuthenticationResultType>? onCompleted)
    {
        var auth = CloudAuth.Service;
        if (auth == null)
        {
            onCompleted?.Invoke(AuthenticationResultType.Error);
            return;
        }
        _ = Run(async () =>
        {
            await auth.SignUpAsync(email, password).ConfigureAwait(false);
            try
            {
                await auth.SetDisplayNameAsync(username ?? string.Empty).ConfigureAwait(false);
            }
            catch
            {
                try
                {
                    await auth.SignOutAsync().ConfigureAwait(false);
                }
                catch
                {
                    // Signed out locally all the same.
                }
                throw;
            }
        }, onCompleted);
    }

    private static async Task Run(Func<Task> operation, Action<AuthenticationResultType>? onCompleted)
    {
        AuthenticationResultType result;
        try
        {
            await operation().ConfigureAwait(false);
            result = AuthenticationResultType.Success;
        }
        catch (OperationCanceledException)
        {
            result = AuthenticationResultType.Canceled;
        }
        catch (Exception)
        {
            result = AuthenticationResultType.Error;
        }
        onCompleted?.Invoke(result);
    }
}
