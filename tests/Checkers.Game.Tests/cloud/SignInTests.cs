/*
 * Covers three ways to sign in: the device account through AnonymousAuthHandler, the e-mail
 * provider, and the social login with the migration request that follows it. The constructor plugs
 * the scripted service, transport and dialog into static entry points, so the production flows run
 * against them. Authenticate and SocialLogin start a flow on the main thread and run frames until
 * it ends. The tests then compare the result with the calls and requests the fakes recorded.
 */
using Checkers.Engine.Hosting;
using System.Net;
using Checkers.Game.Cloud;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Cloud;
using Checkers.Platform.Social;

namespace Checkers.Game.Tests.Cloud;

[Collection("Static state")]
public sealed class SignInTests : ProfileTestBase
{
    private readonly ScriptedAuth _auth = new();
    private readonly ScriptedHandler _http = new();
    private readonly ScriptedSocialDialog _dialog = new();
    private readonly AnonymousAuthHandler _handler = new();

    public SignInTests()
    {
        CloudAuth.Service = _auth;
        BaseCloudFunction.Http = _http.Client();
        BaseCloudFunction.BaseAddress = new Uri("http://127.0.0.1:5080/functions/");
        // Waits between attempts end at once, so tests with repeated requests take no real time.
        BaseCloudFunction.Delay = _ => Task.CompletedTask;
        SocialLoginManager.Sdk = new TestSocialNetworkSdk(_dialog);
        // The tests compare against Player.Name and Player.Password, so the profile is loaded up
        // front on the main thread.
        Host.Do(Player.Load);
    }

    /// <summary>
    /// The address expected for this device, built here independently so that the handler's own
    /// Email can be checked against it.
    /// </summary>
    private static string Email => DeviceId + AnonymousAuthHandler.EmailDomainSuffix;

    protected override void ResetStatics()
    {
        base.ResetStatics();
        BaseCloudFunction.ResetForTests();
        SocialLoginManager.ResetForTests();
    }

    /// <summary>
    /// Runs one anonymous sign-in to its end and returns the outcome. The nullable result tells
    /// "not called back yet" from every enum value, and the thread check demands that the callback
    /// arrives on the main thread.
    /// </summary>
    private AnonymousLoginResult Authenticate()
    {
        AnonymousLoginResult? result = null;
        var thread = -1;
        Host.Do(() => _handler.Authenticate(r =>
        {
            result = r;
            thread = Environment.CurrentManagedThreadId;
        }));
        Host.RunUntil(() => result != null, HeadlessHost.WorkBound, "the sign-in callback");
        Assert.Equal(Host.MainThreadId, thread);
        return result!.Value;
    }

    [Fact]
    public void The_first_start_creates_the_account_named_after_the_player()
    {
        var result = Authenticate();

        Assert.Equal(AnonymousLoginResult.SuccessRegistration, result);
        Assert.Equal(Email, _handler.Email);
        // Sign-in is tried first and fails because no account exists; only then is one registered
        // and named.
        Assert.Equal(new[] { "SignIn", "SignUp", "SetName:" + Host.Do(() => Player.Name) }, _auth.Calls);
        Assert.Equal("uid-" + Email, _auth.CurrentUser!.Uid);
    }

    [Fact]
    public void A_later_start_signs_in_with_the_device_password()
    {
        // With the account already stored under the device's password, the first sign-in succeeds
        // and no registration may follow.
        _auth.AddAccount(Email, Host.Do(() => Player.Password));

        Assert.Equal(AnonymousLoginResult.SuccessLogin, Authenticate());
        Assert.Equal(new[] { "SignIn" }, _auth.Calls);
    }

    [Fact]
    public void Without_network_both_steps_fail_and_the_result_is_Failed()
    {
        // Both errors are needed, because a failed sign-in goes on to registration, which would
        // otherwise succeed.
        _auth.SignInError = new AuthException(AuthException.Network, "offline");
        _auth.SignUpError = new AuthException(AuthException.Network, "offline");

        Assert.Equal(AnonymousLoginResult.Failed, Authenticate());
        Assert.Null(_auth.CurrentUser);
    }

    [Fact]
    public void An_account_whose_name_cannot_be_set_is_signed_out_and_the_next_attempt_signs_in()
    {
        // Registration itself succeeds here and only the naming after it fails. The account
        // therefore remains in the service, and the second attempt yields SuccessLogin, not
        // SuccessRegistration.
        _auth.DisplayNameError = new AuthException("http_500", "name not stored", 500);

        Assert.Equal(AnonymousLoginResult.Failed, Authenticate());
        Assert.Null(_auth.CurrentUser);
        Assert.Equal("SignOut", _auth.Calls[^1]);

        _auth.DisplayNameError = null;
        Assert.Equal(AnonymousLoginResult.SuccessLogin, Authenticate());
        Assert.NotNull(_auth.CurrentUser);
    }

    [Fact]
    public void A_cancelled_registration_is_Failed_too()
    {
        // The sign-in before it fails for want of an account, so the flow does reach the cancelled
        // registration.
        _auth.SignUpError = new OperationCanceledException();

        Assert.Equal(AnonymousLoginResult.Failed, Authenticate());
    }

    /// <summary>
    /// The first row has no scripted error: it fails because the account is unknown. Only the last
    /// row stores the account and succeeds.
    /// </summary>
    [Theory]
    [InlineData(null, false, AuthenticationResultType.Error)]
    [InlineData("boom", false, AuthenticationResultType.Error)]
    [InlineData("cancel", false, AuthenticationResultType.Canceled)]
    [InlineData(null, true, AuthenticationResultType.Success)]
    public void The_email_provider_reports_each_outcome_once(string? failure, bool existing, AuthenticationResultType expected)
    {
        if (existing) _auth.AddAccount("a@b.c", "pw");
        if (failure == "boom") _auth.SignInError = new AuthException("x", "boom");
        if (failure == "cancel") _auth.SignInError = new OperationCanceledException();
        var results = new List<AuthenticationResultType>();
        // No host frames run in this test, so the callback may come from another thread; hence the
        // event to wait on and the lock around the list.
        var done = new ManualResetEventSlim();

        EmailAuthenticationProvider.Login("a@b.c", "pw", r =>
        {
            lock (results) results.Add(r);
            done.Set();
        });

        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(new[] { expected }, results);
    }

    /// <summary>
    /// Starts the social login on the main thread and runs frames until its task ends, since
    /// blocking on the task would stop the frames it may need.
    /// </summary>
    private AuthenticationResultType SocialLogin()
    {
        var task = Host.Do(() => SocialLoginManager.LoginAsync());
        Host.RunUntil(() => task.IsCompleted, HeadlessHost.WorkBound, "the social login");
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_dismissed_social_dialog_without_a_token_is_Canceled()
    {
        _auth.SignInAs("device");
        _dialog.Name = null;

        Assert.Equal(AuthenticationResultType.Canceled, SocialLogin());
        Assert.Equal(1, _dialog.Asked);
        // Dismissing the dialog must leave the device account signed in and send no migration
        // request.
        Assert.Equal("device", _auth.CurrentUser!.Uid);
        Assert.Empty(_http.Requests);
    }

    [Fact]
    public void A_social_login_migrates_with_the_device_accounts_token_taken_before_the_switch()
    {
        _auth.SignInAs("device");
        _dialog.Name = "Ann";
        _http.Answer(HttpStatusCode.OK, "{\"status\":\"migrated\"}");
        Host.Do(() => new Checkers.Engine.Core.SceneObject("Social").AddComponent<SocialLoginManager>());

        Assert.Equal(AuthenticationResultType.Success, SocialLogin());

        Assert.Equal("uid-" + AuthClient.SocialTokenFor("Ann"), _auth.CurrentUser!.Uid);
        var request = Assert.Single(_http.Requests);
        Assert.Equal("?oldID=device", request.Uri.Query);
        // The token's number and uid prove the order: token 1 was taken while "device" was still
        // current, token 2 after the switch to the social account. The migration request carries
        // both, the old one in its own header.
        Assert.Equal("token-1-device", request.Header(MigrationStateFunction.OldTokenHeader));
        Assert.Equal("x-token token-2-uid-" + AuthClient.SocialTokenFor("Ann"), request.Header("Authorization"));
        Assert.True(SocialLoginManager.IsUserLogged);
    }

    [Fact]
    public void A_failed_migration_call_after_a_good_social_sign_in_is_Error()
    {
        _auth.SignInAs("device");
        _dialog.Name = "Ann";
        // Nothing is queued, so every request gets this status. The three recorded requests show
        // that the call is attempted three times before the login ends in Error.
        _http.Otherwise = HttpStatusCode.Forbidden;

        Assert.Equal(AuthenticationResultType.Error, SocialLogin());
        Assert.Equal(3, _http.Requests.Count);
    }

    [Theory]
    [InlineData("fail", AuthenticationResultType.Error)]
    [InlineData("cancel", AuthenticationResultType.Canceled)]
    public void A_refused_credential_sign_in_ends_the_social_login(string how, AuthenticationResultType expected)
    {
        _auth.SignInAs("device");
        _dialog.Name = "Ann";
        _auth.SocialError = how == "cancel" ? new OperationCanceledException() : new AuthException("invalid_social_token", "no", 400);

        Assert.Equal(expected, SocialLogin());
        // Migration is requested only after the credential sign-in has succeeded.
        Assert.Empty(_http.Requests);
    }

    [Fact]
    public void The_component_starts_the_sdk_and_reports_the_activation()
    {
        var sdk = (TestSocialNetworkSdk)SocialLoginManager.Sdk!;
        var manager = Host.Do(() => new Checkers.Engine.Core.SceneObject("Social").AddComponent<SocialLoginManager>());

        Assert.Same(manager, SocialLoginManager.Instance);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.Activations);
        // Starting the SDK logs nobody in, and the access token is then an empty string, not null.
        Assert.False(SocialLoginManager.IsUserLogged);
        Assert.Equal("", SocialLoginManager.GetAccessTokenString());
    }
}
