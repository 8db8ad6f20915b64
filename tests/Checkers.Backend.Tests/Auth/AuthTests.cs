/*
 * Exercises accounts, tokens and names against a running test backend, mostly through AuthClient,
 * and through raw HTTP and web-socket requests where a test needs to present a token of its own
 * choice. xUnit makes a new instance for each test case, so InitializeAsync and DisposeAsync give
 * each case its own backend. That backend and the clients share one manual clock, which lets a
 * test age tokens without waiting. Several clients in one test stand for separate sessions: what a
 * second client sees must have come from the backend, not from the first client's memory.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.WebSockets;
using Checkers.Backend.Auth;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Auth;

public sealed class AuthTests : IAsyncLifetime
{
    /// <summary>
    /// Passed to the backend and to the clients alike; with separate clocks, the two sides would
    /// disagree on when a token ends.
    /// </summary>
    private readonly ManualTime _time = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits after the constructor and before the test body.
    /// </summary>
    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(time: _time);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task Signing_up_makes_the_new_account_the_current_user_and_signing_in_finds_it_again()
    {
        var auth = _backend.NewAuthClient(_time);
        var changes = new List<AuthUser?>();
        auth.UserChanged += changes.Add;

        var created = await auth.SignUpAsync("Someone@Example.org", "password-1").Bounded();
        // Compares references: the returned user is the very object the client keeps as current.
        Assert.Same(created, auth.CurrentUser);
        // The address was typed with capitals and comes back in lower case, which is why the
        // lower-case sign-in below finds the account.
        Assert.Equal("someone@example.org", created.Email);
        Assert.Equal(created.Uid, (await GetUserAsync(await auth.GetIdTokenAsync(false).Bounded())).Uid);

        var again = _backend.NewAuthClient(_time);
        var signedIn = await again.SignInAsync("someone@example.org", "password-1").Bounded();
        Assert.Equal(created.Uid, signedIn.Uid);
        // Only the first client is observed. One entry means sign-up raised the event once, and
        // neither reading a token nor the second client's sign-in raised it again.
        Assert.Equal(new[] { created }, changes);
    }

    /// <summary>
    /// The account made at the start matters to the first row alone, which collides with it (409).
    /// The other two use unregistered addresses and are refused for their form (400).
    /// </summary>
    [Theory]
    [InlineData("first@example.org", "password-1", "email_exists", 409)]
    [InlineData("not-an-address", "password-1", "invalid_email", 400)]
    [InlineData("new@example.org", "short", "weak_password", 400)]
    public async Task A_bad_sign_up_is_refused(string email, string password, string code, int status)
    {
        await _backend.NewAuthClient(_time).SignUpAsync("first@example.org", "password-1").Bounded();
        var auth = _backend.NewAuthClient(_time);

        var error = await Assert.ThrowsAsync<AuthException>(() => auth.SignUpAsync(email, password).Bounded());

        Assert.Equal((code, status), (error.Code, error.StatusCode));
        Assert.Null(auth.CurrentUser);
    }

    /// <summary>
    /// A wrong password and an unknown address must give the same code and status, so the answer
    /// does not tell whether an account exists.
    /// </summary>
    [Theory]
    [InlineData("first@example.org", "wrong-password")]
    [InlineData("nobody@example.org", "password-1")]
    public async Task Wrong_credentials_do_not_sign_in(string email, string password)
    {
        await _backend.NewAuthClient(_time).SignUpAsync("first@example.org", "password-1").Bounded();

        var error = await Assert.ThrowsAsync<AuthException>(() => _backend.NewAuthClient(_time).SignInAsync(email, password).Bounded());

        Assert.Equal(("invalid_credentials", 400), (error.Code, error.StatusCode));
    }

    /// <summary>
    /// The rows vary the scheme and the token; each must be refused in the same way by the HTTP
    /// endpoint and by the socket handshake.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Bearer ")]
    [InlineData("Bearer not-a-token")]
    [InlineData("Basic dXNlcjpwYXNz")]
    public async Task Unknown_tokens_get_401_from_the_http_endpoints_and_the_database_socket(string authorization)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/auth/user");
        // Adds the text without parsing it, so a malformed value reaches the backend as written.
        // With an empty value the header is left out.
        if (authorization.Length > 0) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await _backend.Http.SendAsync(request).Bounded();
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);

        Assert.Equal(HttpStatusCode.Unauthorized, await SocketStatusAsync(authorization));
    }

    [Fact]
    public async Task An_expired_identity_token_gets_401_and_the_client_refreshes_it()
    {
        var auth = await _backend.SignUpAsync(_time);
        var first = await auth.GetIdTokenAsync(false).Bounded();
        // An unforced call hands back the same token while it is still valid.
        Assert.Equal(first, await auth.GetIdTokenAsync(false).Bounded());

        // One hour is enough to end the token's life on both sides: the backend refuses it, and
        // the client replaces it although no refresh is forced.
        _time.Advance(TimeSpan.FromHours(1));

        Assert.Equal(HttpStatusCode.Unauthorized, (await GetUserResponseAsync(first)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, await SocketStatusAsync("Bearer " + first));
        var renewed = await auth.GetIdTokenAsync(false).Bounded();
        Assert.NotEqual(first, renewed);
        Assert.Equal(auth.CurrentUser!.Uid, (await GetUserAsync(renewed)).Uid);
    }

    /// <summary>
    /// The clock does not move here, so the first token has not expired and only the forced flag
    /// can explain the new one.
    /// </summary>
    [Fact]
    public async Task A_forced_refresh_gives_a_new_valid_token()
    {
        var auth = await _backend.SignUpAsync(_time);
        var first = await auth.GetIdTokenAsync(false).Bounded();

        var forced = await auth.GetIdTokenAsync(true).Bounded();

        Assert.NotEqual(first, forced);
        Assert.Equal(auth.CurrentUser!.Uid, (await GetUserAsync(forced)).Uid);
    }

    [Fact]
    public async Task The_display_name_is_set_and_read_back()
    {
        var auth = await _backend.SignUpAsync(_time);

        await auth.SetDisplayNameAsync("Guest 123456").Bounded();

        Assert.Equal("Guest 123456", auth.CurrentUser!.DisplayName);
        Assert.Equal("Guest 123456", await auth.GetDisplayNameAsync().Bounded());
        // A new client has nothing cached, so this name comes from the backend. The password must
        // be the one the backend's SignUpAsync helper registers with.
        Assert.Equal("Guest 123456", (await _backend.NewAuthClient(_time).SignInAsync(auth.CurrentUser.Email, "password-1").Bounded()).DisplayName);
        var error = await Assert.ThrowsAsync<AuthException>(() => auth.SetDisplayNameAsync("bad\nname").Bounded());
        Assert.Equal("invalid_display_name", error.Code);
    }

    [Theory]
    [InlineData("Ren\u00e9e \u0645\u0631\u064a\u0645", true)]
    [InlineData("bad\tname", false)]
    [InlineData("admin\u202Egnp.exe", false)]   // right-to-left override
    [InlineData("a\u2067b\u2069", false)]      // right-to-left isolate
    [InlineData("a\u202Ab", false)]            // left-to-right embedding
    [InlineData("a\u200Fb", false)]            // right-to-left mark
    public async Task Display_names_and_social_names_refuse_control_and_text_direction_characters(string name, bool allowed)
    {
        var auth = await _backend.SignUpAsync(_time);
        // A separate client, so that the social sign-in does not replace the user whose display
        // name is read at the end.
        var social = _backend.NewAuthClient(_time);

        if (allowed)
        {
            await auth.SetDisplayNameAsync(name).Bounded();
            Assert.Equal(name, (await social.SignInWithSocialTokenAsync("social:" + name).Bounded()).DisplayName);
        }
        else
        {
            // The same name is refused with a different code on each path: as a display name here,
            // as part of a social token below.
            Assert.Equal("invalid_display_name", (await Assert.ThrowsAsync<AuthException>(() => auth.SetDisplayNameAsync(name).Bounded())).Code);
            Assert.Equal("invalid_social_token", (await Assert.ThrowsAsync<AuthException>(() => social.SignInWithSocialTokenAsync("social:" + name).Bounded())).Code);
        }
        // Checks the stored state too: a refused name must not have been saved.
        Assert.Equal(allowed ? name : "", await auth.GetDisplayNameAsync().Bounded());
    }

    [Fact]
    public async Task A_social_token_signs_in_one_account_per_social_name()
    {
        var auth = _backend.NewAuthClient(_time);

        var first = await auth.SignInWithSocialTokenAsync(AuthClient.SocialTokenFor("Alice")).Bounded();
        // "alice" reaches the account made for "Alice", so names are matched without regard to
        // case, while the display name keeps the case of the first sign-in.
        var again = await _backend.NewAuthClient(_time).SignInWithSocialTokenAsync("social:alice").Bounded();
        var other = await _backend.NewAuthClient(_time).SignInWithSocialTokenAsync("social:Bob").Bounded();

        Assert.Equal(("Alice", ""), (first.DisplayName, first.Email));
        Assert.Equal(first.Uid, again.Uid);
        Assert.NotEqual(first.Uid, other.Uid);
        // Among the refused forms are the prefix without a name, a name of spaces only, and a name
        // without the prefix.
        foreach (var bad in new[] { "social:", "social:   ", "alice", "" })
        {
            var error = await Assert.ThrowsAsync<AuthException>(() => _backend.NewAuthClient(_time).SignInWithSocialTokenAsync(bad).Bounded());
            Assert.Equal("invalid_social_token", error.Code);
        }
    }

    [Fact]
    public async Task Signing_out_revokes_both_tokens()
    {
        var auth = await _backend.SignUpAsync(_time);
        // Taken before signing out, because the client gives out no token afterwards.
        var idToken = await auth.GetIdTokenAsync(false).Bounded();

        await auth.SignOutAsync().Bounded();

        Assert.Null(auth.CurrentUser);
        // The clock has not moved, so the 401 comes from revocation and not from expiry.
        Assert.Equal(HttpStatusCode.Unauthorized, (await GetUserResponseAsync(idToken)).StatusCode);
        Assert.Equal("not_signed_in", (await Assert.ThrowsAsync<AuthException>(() => auth.GetIdTokenAsync(true).Bounded())).Code);
    }

    /// <summary>
    /// Calls the backend's service directly, because the test has to present the raw refresh token
    /// again after its session has ended.
    /// </summary>
    [Fact]
    public void A_signed_out_refresh_token_is_refused_with_401()
    {
        var session = _backend.Context.Auth.SignUp("raw@example.org", "password-1");
        _backend.Context.Auth.SignOut(session.User.Uid, session.IdToken, session.RefreshToken);

        var failure = Assert.Throws<AuthFailure>(() => _backend.Context.Auth.Refresh(session.RefreshToken));

        Assert.Equal((AuthFailure.InvalidToken, 401), (failure.Code, failure.StatusCode));
    }

    [Fact]
    public async Task Passwords_and_tokens_are_stored_only_as_digests()
    {
        var auth = _backend.NewAuthClient(_time);
        await auth.SignUpAsync("stored@example.org", "my-secret-password").Bounded();
        var token = await auth.GetIdTokenAsync(false).Bounded();

        // Read while the backend is still running, so the changes must be on disk by the time the
        // client calls return.
        var accounts = await File.ReadAllTextAsync(Path.Join(_backend.Folder, AuthService.AccountsFileName));
        var tokens = await File.ReadAllTextAsync(Path.Join(_backend.Folder, AuthService.TokensFileName));

        // These two checks show that the account was really written; without them, an empty
        // accounts file would satisfy the checks for absent secrets.
        Assert.Contains("stored@example.org", accounts);
        Assert.Contains("pbkdf2-sha256$", accounts);
        Assert.DoesNotContain("my-secret-password", accounts + tokens);
        Assert.DoesNotContain(token, accounts + tokens);
    }

    [Fact]
    public void Password_hashes_are_salted_and_verify_only_their_password()
    {
        var one = PasswordHasher.Hash("same password", 1_000);
        var two = PasswordHasher.Hash("same password", 1_000);

        Assert.NotEqual(one, two);
        // Verify gets only the password and the stored text, so the salt has to be recoverable
        // from that text.
        Assert.True(PasswordHasher.Verify("same password", one));
        Assert.False(PasswordHasher.Verify("same passwore", one));
        // Text that is not a hash gives false instead of an exception.
        Assert.False(PasswordHasher.Verify("same password", "plain text"));
    }

    /// <summary>
    /// Bypasses AuthClient, which would renew an expired token, so that old and revoked tokens can
    /// be sent too. The status is left for the caller to judge.
    /// </summary>
    private async Task<HttpResponseMessage> GetUserResponseAsync(string idToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/auth/user");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        return await _backend.Http.SendAsync(request).Bounded();
    }

    private async Task<AccountInfo> GetUserAsync(string idToken)
    {
        using var response = await GetUserResponseAsync(idToken);
        // Checked before parsing, so a refused token fails on its status and not on a missing
        // property.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var body = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return new AccountInfo(body.RootElement.GetProperty("uid").GetString()!, body.RootElement.GetProperty("email").GetString()!, body.RootElement.GetProperty("displayName").GetString()!);
    }

    /// <summary>
    /// Serves only refused handshakes: a connection that succeeds fails the test at the assertion.
    /// </summary>
    private async Task<HttpStatusCode?> SocketStatusAsync(string authorization)
    {
        using var socket = new ClientWebSocket();
        // Must be set before connecting; otherwise the socket does not keep the status of the HTTP
        // answer.
        socket.Options.CollectHttpResponseDetails = true;
        if (authorization.Length > 0) socket.Options.SetRequestHeader("Authorization", authorization);
        // Keeps the backend's host and port and changes only the scheme and the path.
        var address = new UriBuilder(_backend.Address) { Scheme = "ws", Path = "/db" }.Uri;
        await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(address, CancellationToken.None).Bounded());
        return socket.HttpStatusCode;
    }
}
