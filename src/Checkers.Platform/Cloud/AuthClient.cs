/*
 * Signs a player in and out over HTTP and keeps one session whose identity token is renewed on
 * demand. The sign-up and sign-in calls post through SignInWithAsync, which replaces the session
 * as a whole and then raises UserChanged. Calls that need an account go through SendSignedInAsync,
 * which takes a token from GetIdTokenAsync and repeats the request once on a 401. Both paths end
 * in SendAsync, which turns transport failures, time-outs and error replies into AuthException.
 * One lock guards changes to the session and is never held during a request, so code that resumes
 * after an await checks that the session is still the one it started with.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Checkers.Platform.Network;

namespace Checkers.Platform.Cloud;

/// <summary>
/// <see cref="IAuthService"/> over the backend's HTTP endpoints ("/auth/…"), with the identity token in
/// "Authorization: Bearer". The session (user, tokens) lives in memory only. A call made with the identity
/// token that the backend refuses with 401 is tried once more with a freshly refreshed token. Social tokens
/// have the form "social:NAME" (<see cref="SocialTokenFor"/>). Any thread.
/// </summary>
public sealed class AuthClient : IAuthService
{
    public const string SocialTokenPrefix = "social:";

    /// <summary>A cached identity token is refreshed this long before it expires.</summary>
    public static readonly TimeSpan RefreshMargin = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Web defaults write property names in camel case, so the anonymous bodies below reach the
    /// backend as "refreshToken", "displayName" and so on.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _http;
    private readonly ServicesAddress _address;
    private readonly TimeProvider _time;
    /// <summary>
    /// Held only for short reads and swaps of the session; requests and UserChanged handlers run
    /// outside it, so neither can block other threads here.
    /// </summary>
    private readonly object _gate = new();
    private Session? _session;

    /// <param name="http">The client to send with; the caller owns it and its time-out.</param>
    /// <param name="serviceAddress">The services address (http or https, with or without a path); the routes go below it.</param>
    /// <param name="time">The clock of token expiry.</param>
    public AuthClient(HttpClient http, Uri serviceAddress, TimeProvider? time = null)
    {
        _http = http ?? throw new ArgumentNullException(nameof(http));
        ArgumentNullException.ThrowIfNull(serviceAddress);
        _address = new ServicesAddress(serviceAddress);
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The social token of a social-network name.</summary>
    public static string SocialTokenFor(string socialName) => SocialTokenPrefix + socialName;

    public AuthUser? CurrentUser
    {
        get
        {
            lock (_gate) return _session?.User;
        }
    }

    /// <summary>
    /// Raised with the user after each successful sign-up or sign-in and with null after a
    /// sign-out, not when only the display name changes. Since awaits here do not return to the
    /// caller's context, a handler may run on a pool thread.
    /// </summary>
    public event Action<AuthUser?>? UserChanged;

    public Task<AuthUser> SignUpAsync(string email, string password, CancellationToken cancellationToken = default)
        => SignInWithAsync("/auth/sign-up", new { email, password }, cancellationToken);

    public Task<AuthUser> SignInAsync(string email, string password, CancellationToken cancellationToken = default)
        => SignInWithAsync("/auth/sign-in", new { email, password }, cancellationToken);

    public Task<AuthUser> SignInWithSocialTokenAsync(string socialToken, CancellationToken cancellationToken = default)
        => SignInWithAsync("/auth/sign-in/social", new { socialToken }, cancellationToken);

    /// <summary>
    /// Answers from the cache while the token has more than RefreshMargin left, otherwise trades
    /// the refresh token for a new one. With "expiresIn" 3600 received at 12:00 the cached token is
    /// served until 12:59; with 60 or less each call refreshes.
    /// </summary>
    public async Task<string> GetIdTokenAsync(bool forceRefresh, CancellationToken cancellationToken = default)
    {
        Session session;
        lock (_gate) session = _session ?? throw new AuthException(AuthException.NotSignedIn, "No account is signed in.");
        if (!forceRefresh && _time.GetUtcNow() < session.IdTokenExpires - RefreshMargin) return session.IdToken;

        using var reply = await SendAsync(HttpMethod.Post, "/auth/token", new { refreshToken = session.RefreshToken }, null, cancellationToken).ConfigureAwait(false);
        var root = reply.RootElement;
        var idToken = Required(root, "idToken");
        var expires = _time.GetUtcNow() + TimeSpan.FromSeconds(ExpiresIn(root));
        lock (_gate)
        {
            // The account may have signed out or changed during the request. The new token is then
            // still returned to this caller but not stored, so it cannot end up in another
            // account's session.
            if (ReferenceEquals(_session, session))
            {
                session.IdToken = idToken;
                session.IdTokenExpires = expires;
            }
        }
        return idToken;
    }

    public async Task<string> GetDisplayNameAsync(CancellationToken cancellationToken = default)
    {
        using var reply = await SendSignedInAsync(HttpMethod.Get, "/auth/user", null, cancellationToken).ConfigureAwait(false);
        return UpdateUser(reply.RootElement).DisplayName;
    }

    /// <summary>
    /// The stored user is taken from the reply, not from the argument, so the reply must carry a
    /// "uid"; without one this throws BadResponse.
    /// </summary>
    public async Task SetDisplayNameAsync(string displayName, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(displayName);
        using var reply = await SendSignedInAsync(HttpMethod.Post, "/auth/user", new { displayName }, cancellationToken).ConfigureAwait(false);
        UpdateUser(reply.RootElement);
    }

    public async Task SignOutAsync(CancellationToken cancellationToken = default)
    {
        Session? session;
        // Reading and clearing in one step lets only one of two concurrent sign-outs get the
        // session, so the event and the request happen once.
        lock (_gate)
        {
            session = _session;
            _session = null;
        }
        if (session == null) return;
        UserChanged?.Invoke(null);
        try
        {
            // Uses SendAsync directly with the token at hand, because the session is already
            // cleared and SendSignedInAsync would throw NotSignedIn.
            using var reply = await SendAsync(HttpMethod.Post, "/auth/sign-out", new { refreshToken = session.RefreshToken }, session.IdToken, cancellationToken).ConfigureAwait(false);
        }
        catch (AuthException)
        {
            // Signed out here all the same; the tokens expire or stay unused.
        }
    }

    private async Task<AuthUser> SignInWithAsync(string path, object body, CancellationToken cancellationToken)
    {
        using var reply = await SendAsync(HttpMethod.Post, path, body, null, cancellationToken).ConfigureAwait(false);
        var root = reply.RootElement;
        // Built completely before it is stored: a reply lacking a required field throws here and
        // leaves the previous session in place.
        var session = new Session(
            new AuthUser(Required(root, "uid"), Optional(root, "email"), Optional(root, "displayName")),
            Required(root, "refreshToken"),
            Required(root, "idToken"),
            _time.GetUtcNow() + TimeSpan.FromSeconds(ExpiresIn(root)));
        lock (_gate) _session = session;
        UserChanged?.Invoke(session.User);
        return session.User;
    }

    private AuthUser UpdateUser(JsonElement root)
    {
        var user = new AuthUser(Required(root, "uid"), Optional(root, "email"), Optional(root, "displayName"));
        lock (_gate)
        {
            // Compares user ids rather than sessions, so a late reply for an account that has
            // since been replaced does not overwrite the new user.
            if (_session != null && _session.User.Uid == user.Uid) _session.User = user;
        }
        return user;
    }

    private async Task<JsonDocument> SendSignedInAsync(HttpMethod method, string path, object? body, CancellationToken cancellationToken)
    {
        var token = await GetIdTokenAsync(false, cancellationToken).ConfigureAwait(false);
        try
        {
            return await SendAsync(method, path, body, token, cancellationToken).ConfigureAwait(false);
        }
        catch (AuthException e) when (e.StatusCode == 401)
        {
            // The token can be refused before its computed expiry, so the refresh is forced past
            // the cache. A second 401 goes to the caller.
            token = await GetIdTokenAsync(true, cancellationToken).ConfigureAwait(false);
            return await SendAsync(method, path, body, token, cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Returns a JSON object document that the caller must dispose, or throws. A new request
    /// message is built on each call because HttpClient refuses to send the same one twice.
    /// </summary>
    private async Task<JsonDocument> SendAsync(HttpMethod method, string path, object? body, string? bearer, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(method, _address.Below(path));
        if (body != null) request.Content = new StringContent(JsonSerializer.Serialize(body, Json), Encoding.UTF8, "application/json");
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        HttpResponseMessage response;
        string text;
        try
        {
            response = await _http.SendAsync(request, cancellationToken).ConfigureAwait(false);
            text = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new AuthException(AuthException.Network, "The authentication service cannot be reached: " + e.Message, null, e);
        }
        catch (TaskCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw new AuthException(AuthException.Network, "The authentication service did not answer in time.", null, e);
        }
        using (response)
        {
            var status = (int)response.StatusCode;
            JsonDocument? document = null;
            try
            {
                if (text.Length > 0) document = JsonDocument.Parse(text);
            }
            catch (JsonException)
            {
                // An unparsable body counts as no body, so the status below decides: success
                // becomes BadResponse, and a 503 with an HTML page becomes "http_503".
                document = null;
            }
            if (response.IsSuccessStatusCode)
            {
                if (document != null && document.RootElement.ValueKind == JsonValueKind.Object) return document;
                // No content is a valid success, given as an empty object so that callers can read
                // it like other replies.
                if (status == 204) return JsonDocument.Parse("{}");
                document?.Dispose();
                throw new AuthException(AuthException.BadResponse, "The authentication service answered something unreadable.", status);
            }
            using (document)
            {
                var root = document?.RootElement;
                var code = root is { ValueKind: JsonValueKind.Object } r && r.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.String
                    ? error.GetString()! : "http_" + status;
                var message = root is { ValueKind: JsonValueKind.Object } m && m.TryGetProperty("message", out var msg) && msg.ValueKind == JsonValueKind.String
                    ? msg.GetString()! : "The authentication service answered " + status + ".";
                throw new AuthException(code, message, status);
            }
        }
    }

    /// <summary>
    /// An empty text is refused just like a missing one.
    /// </summary>
    private static string Required(JsonElement root, string name)
    {
        var value = Optional(root, name);
        return value.Length > 0 ? value : throw new AuthException(AuthException.BadResponse, "The authentication service's answer has no \"" + name + "\".");
    }

    private static string Optional(JsonElement root, string name)
        => root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.String ? element.GetString()! : string.Empty;

    /// <summary>
    /// A missing or non-positive lifetime gives 0, which makes the token count as expired at once
    /// and be refreshed at its next use.
    /// </summary>
    private static int ExpiresIn(JsonElement root)
        => root.TryGetProperty("expiresIn", out var element) && element.TryGetInt32(out var seconds) && seconds > 0 ? seconds : 0;

    /// <summary>
    /// The refresh token stays fixed for the session's life, while the user and identity token are
    /// replaced in place under the lock.
    /// </summary>
    private sealed class Session
    {
        public Session(AuthUser user, string refreshToken, string idToken, DateTimeOffset idTokenExpires)
        {
            User = user;
            RefreshToken = refreshToken;
            IdToken = idToken;
            IdTokenExpires = idTokenExpires;
        }

        public AuthUser User { get; set; }

        public string RefreshToken { get; }

        public string IdToken { get; set; }

        public DateTimeOffset IdTokenExpires { get; set; }
    }
}
