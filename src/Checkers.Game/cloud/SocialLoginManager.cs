using Checkers.Engine.Core;
using Checkers.Platform.Social;
using Checkers.Game.Shell;

namespace Checkers.Game.Cloud;

/// <summary>
/// The social login: a scene component that starts the social-network SDK (<see cref="Sdk"/>, wired by the
/// app) and reports the app's activation to it, and the static social sign-in. Signing in switches the cloud
/// account to the social one and asks the server to carry the device account's data over; the device
/// account's identity token, taken before the switch, goes with that request as proof of ownership.
/// <para>Main thread only; the sign-in's awaits resume on the main thread.</para>
/// </summary>
public sealed class SocialLoginManager : Component
{
    private static SocialLoginManager? _Instance;
    private static ISocialNetworkSdk? _Sdk;

    /// <summary>The read permissions asked from the social network.</summary>
    public List<string> _Permissions = new() { "public_profile" };

    /// <summary>The component made last.</summary>
    public static SocialLoginManager? Instance => _Instance;

    /// <summary>The social-network SDK.</summary>
    public static ISocialNetworkSdk Sdk
    {
        get => _Sdk ?? throw PlatformServices.NotInstalled("SocialLoginManager.Sdk");
        internal set => _Sdk = value;
    }

    /// <summary>The SDK has started and a user is logged in with it.</summary>
    public static bool IsUserLogged => _Sdk is { IsInitialized: true, IsLoggedIn: true };

    /// <summary>The social sign-in; <paramref name="onCompleted"/> runs once.</summary>
    public static void Login(Action<AuthenticationResultType>? onCompleted) => _ = LoginAsync(onCompleted);

    /// <summary>Logs out of the social network (the caller signs out of the cloud account).</summary>
    public static void Logout() => Sdk.LogOut();

    /// <summary>The social network's access token while a user is logged in, else the empty text.</summary>
    public static string GetAccessTokenString() => _Sdk is { IsLoggedIn: true } sdk ? sdk.AccessToken : string.Empty;

    /// <summary>The social network's current profile, or null.</summary>
    public static SocialProfile? GetUserProfile() => Sdk.CurrentProfile;

    /// <summary>The social sign-in as a task that ends with its result.</summary>
    public static async Task<AuthenticationResultType> LoginAsync(Action<AuthenticationResultType>? onCompleted = null)
    {
        var result = await SignIn();
        onCompleted?.Invoke(result);
        return result;
    }

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
    }

    protected override void Awake()
    {
        _Instance = this;
        var sdk = Sdk;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Initialize(started =>
        {
            if (started) sdk.ActivateApp();
        });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    private static async Task<AuthenticationResultType> SignIn()
    {
        var auth = CloudAuth.Service;
        var sdk = Sdk;

        var previousId = auth.CurrentUser?.Uid ?? string.Empty;
        var previousToken = string.Empty;
        if (previousId.Length > 0)
        {
            try
            {
                previousToken = await auth.GetIdTokenAsync(false);
            }
            catch (Exception)
            {
                // Without the proof the server refuses the migration, which reports the failure below.
            }
        }

        var answered = new TaskCompletionSource();
        sdk.LogInWithReadPermissions(_Instance?._Permissions ?? new List<string>(), () => answered.TrySetResult());
        await answered.Task;
        var accessToken = sdk.AccessToken;
        if (string.IsNullOrEmpty(accessToken)) return AuthenticationResultType.Canceled;

        try
        {
            await auth.SignInWithSocialTokenAsync(accessToken);
        }
        catch (OperationCanceledException)
        {
            return AuthenticationResultType.Canceled;
        }
        catch (Exception)
        {
            return AuthenticationResultType.Error;
        }

        var (migrated, _) = await MigrationStateFunction.GetStatus(previousId, previousToken);
        return migrated ? AuthenticationResultType.Success : AuthenticationResultType.Error;
    }
}
