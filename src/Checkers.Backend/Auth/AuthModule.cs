/*
 * Maps the authentication routes onto AuthService and turns its results and refusals into HTTP
 * answers. Open routes go through Handle, which parses the body first; routes for a signed-in user
 * go through HandleSignedIn, which checks the identity token before it reads anything. Both run
 * the route's action and turn an AuthFailure into an error answer through Failure, so actions
 * simply throw to refuse. Password sign-in alone also consults a throttle, before and after the
 * password check.
 */
using System.Text.Json;
using Checkers.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Checkers.Backend.Auth;

/// <summary>
/// The authentication endpoints. Bodies are JSON objects; failures answer {"error":code,"message":text} with
/// 400 (bad input, wrong credentials), 401 (unknown, expired or signed-out token), 409 (e-mail taken), 429 (too
/// many wrong passwords for the account or from the address lately, with "Retry-After" in seconds) or 500
/// (not stored).
/// <code>
/// POST /auth/sign-up          {"email","password"}        → session (the new account is signed in)
/// POST /auth/sign-in          {"email","password"}        → session
/// POST /auth/sign-in/social   {"socialToken"}             → session ("social:NAME"; the account is made the first time)
/// POST /auth/token            {"refreshToken"}            → {"uid","idToken","expiresIn"} (a new identity token)
/// GET  /auth/user             Bearer identity token       → {"uid","email","displayName"}
/// POST /auth/user             Bearer, {"displayName"}     → {"uid","email","displayName"}
/// POST /auth/sign-out         Bearer, {"refreshToken"}    → 204 (both tokens revoked)
/// session = {"uid","email","displayName","idToken","refreshToken","expiresIn","isNewUser"}
/// </code>
/// </summary>
public sealed class AuthModule : IBackendModule
{
    public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
    {
        var auth = context.Auth;
        // Taken once while mapping, so all sign-in requests handled by these routes share this
        // throttle.
        var throttle = context.Storage.Throttles.SignInThrottle(context.Limits, context.Time);
        routes.MapPost("/auth/sign-up", (HttpRequest request) => Handle(request, body => Session(auth.SignUp(body.Text("email"), body.Text("password")))));
        routes.MapPost("/auth/sign-in", (HttpRequest request) => Handle(request, body => Session(SignIn(auth, throttle, request, body))));
        routes.MapPost("/auth/sign-in/social", (HttpRequest request) => Handle(request, body => Session(auth.SignInWithSocialToken(body.Text("socialToken")))));
        routes.MapPost("/auth/token", (HttpRequest request) => Handle(request, body =>
        {
            var result = auth.Refresh(body.Text("refreshToken"));
            return Results.Json(new { uid = result.Uid, idToken = result.IdToken, expiresIn = result.ExpiresInSeconds });
        }));
        // The body is not read here; the action gets Body.Empty and ignores it.
        routes.MapGet("/auth/user", (HttpRequest request) => HandleSignedIn(request, auth, readBody: false, (uid, _) => User(auth.GetUser(uid))));
        routes.MapPost("/auth/user", (HttpRequest request) => HandleSignedIn(request, auth, readBody: true, (uid, body) => User(auth.SetDisplayName(uid, body.Text("displayName")))));
        routes.MapPost("/auth/sign-out", (HttpRequest request) => HandleSignedIn(request, auth, readBody: true, (uid, body) =>
        {
            // An absent refresh token arrives as null and is skipped by AuthService.SignOut, which
            // then revokes just the identity token.
            auth.SignOut(uid, AuthService.ReadToken(request), body.Text("refreshToken"));
            return Results.NoContent();
        }));
    }

    private static SignInResult SignIn(AuthService auth, ISignInThrottle throttle, HttpRequest request, Body body)
    {
        var email = body.Text("email");
        var account = AuthService.AccountKey(email);
        // Null when the connection has no remote IP address.
        var address = request.HttpContext.Connection.RemoteIpAddress?.ToString();
        // Asked before the password is checked, so while a hold lasts even the right password is
        // refused and no hash is computed.
        var held = Counted(() => throttle.HeldFor(account, address));
        if (held > TimeSpan.Zero)
            throw new AuthFailure(AuthFailure.TooManyAttempts, 429, "Too many wrong passwords; try again later.") { RetryAfter = held };
        SignInResult result;
        try
        {
            result = auth.SignIn(email, body.Text("password"));
        }
        catch (AuthFailure failure) when (failure.Code == AuthFailure.InvalidCredentials)
        {
            // Reached for a wrong or empty password and for an unknown address alike, since
            // AuthService gives them the same code. A malformed address or a storage failure has
            // another code, passes the filter by and is not counted.
            Counted(() => throttle.Failed(account, address));
            throw;
        }
        Counted(() => throttle.Succeeded(account));
        return result;
    }

    /// <summary>Runs a step of the sign-in throttle; a store that cannot count answers 500 rather than letting guesses through.</summary>
    private static T Counted<T>(Func<T> step)
    {
        // Only IOException becomes a refusal; other exceptions leave unchanged.
        try
        {
            return step();
        }
        catch (IOException)
        {
            throw new AuthFailure(AuthFailure.StorageFailed, 500, "The sign-in could not be checked.");
        }
    }

    /// <summary>
    /// Wraps a step without a result so that it shares the error handling above. The lambda returns
    /// a value, which makes the compiler choose the generic overload instead of calling this one
    /// again.
    /// </summary>
    private static void Counted(Action step) => Counted(() =>
    {
        step();
        return true;
    });

    private static IResult Session(SignInResult result) => Results.Json(new
    {
        uid = result.User.Uid,
        email = result.User.Email,
        displayName = result.User.DisplayName,
        idToken = result.IdToken,
        refreshToken = result.RefreshToken,
        expiresIn = result.ExpiresInSeconds,
        isNewUser = result.IsNewUser,
    });

    /// <summary>
    /// The token check already requires an existing account, so null here means that the account
    /// went away between that check and this read.
    /// </summary>
    private static IResult User(AccountInfo? user)
        => user == null ? Failure(new AuthFailure(AuthFailure.InvalidToken, 401, "The account does not exist.")) : Results.Json(new { uid = user.Uid, email = user.Email, displayName = user.DisplayName });

    private static async Task<IResult> Handle(HttpRequest request, Func<Body, IResult> action)
    {
        var body = await Body.ReadAsync(request).ConfigureAwait(false);
        // Null stands for an empty, malformed or non-object body; a missing member is left for the
        // action to judge.
        if (body == null) return Failure(new AuthFailure(AuthFailure.InvalidRequest, 400, "The body must be one JSON object."));
        try
        {
            return action(body);
        }
        catch (AuthFailure failure)
        {
            return Failure(failure);
        }
    }

    private static async Task<IResult> HandleSignedIn(HttpRequest request, AuthService auth, bool readBody, Func<string, Body, IResult> action)
    {
        // Comes before the body is read, so a request with both a bad token and a bad body gets
        // 401, not 400.
        var uid = auth.AuthenticateRequest(request);
        if (uid == null) return Failure(new AuthFailure(AuthFailure.InvalidToken, 401, "The identity token is not valid."));
        // An empty body is accepted here and acts like an object without members.
        var body = readBody ? await Body.ReadAsync(request, allowEmpty: true).ConfigureAwait(false) : Body.Empty;
        if (body == null) return Failure(new AuthFailure(AuthFailure.InvalidRequest, 400, "The body must be one JSON object."));
        try
        {
            return action(uid, body);
        }
        catch (AuthFailure failure)
        {
            return Failure(failure);
        }
    }

    private static IResult Failure(AuthFailure failure)
    {
        var json = Results.Json(new { error = failure.Code, message = failure.Message }, statusCode: failure.StatusCode);
        // Wraps the JSON answer only when a wait is set, as the throttle refusal in SignIn does.
        return failure.RetryAfter is { } after ? new RetryAfterResult(json, after) : json;
    }

    /// <summary>The text members of a JSON object body.</summary>
    private sealed class Body
    {
        /// <summary>
        /// One instance can serve all requests because the dictionary is only read after
        /// construction.
        /// </summary>
        public static readonly Body Empty = new(new Dictionary<string, string>());

        private readonly Dictionary<string, string> _texts;

        private Body(Dictionary<string, string> texts)
        {
            _texts = texts;
        }

        /// <summary>
        /// A missing member and one that is not a string look the same to callers:
        /// {"password":123456} gives null, which sign-up refuses as a weak password once the e-mail
        /// address passes.
        /// </summary>
        public string? Text(string name) => _texts.TryGetValue(name, out var text) ? text : null;

        public static async Task<Body?> ReadAsync(HttpRequest request, bool allowEmpty = false)
        {
            using var buffer = new MemoryStream();
            await request.Body.CopyToAsync(buffer).ConfigureAwait(false);
            // Only a body of zero bytes counts as empty; one of blanks alone fails to parse and
            // gives null.
            if (buffer.Length == 0) return allowEmpty ? Empty : null;
            try
            {
                using var document = JsonDocument.Parse(buffer.ToArray());
                // Valid JSON such as an array or a bare string is refused too, as EnumerateObject
                // needs an object.
                if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var member in document.RootElement.EnumerateObject())
                {
                    // Member names are case-sensitive, and the last string wins when a name
                    // repeats. Values of other kinds are dropped without an error.
                    if (member.Value.ValueKind == JsonValueKind.String) texts[member.Name] = member.Value.GetString()!;
                }
                return new Body(texts);
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }
}
