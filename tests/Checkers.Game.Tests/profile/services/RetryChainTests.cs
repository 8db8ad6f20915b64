/*
 * Checks the calls the service client makes around a request: register the device, start a
 * session, log in, then send, leaving out each step whose saved token still serves.
 * ServicesFixture joins a scripted server, a manual clock and the token store; Run puts requests
 * through, and the server's Paths then show the exact order of calls. A first request on an empty
 * store costs four calls, so many tests make one first and look only at what follows, with
 * Skip(4). Scripted replies then force expiry, refusal or failure at a chosen step.
 */
using System.Security.Cryptography;
using System.Text;
using Checkers.Game.Profile.Services;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Profile.Services;

public sealed class RetryChainTests
{
    private const string Score = "game/checkers/log/score";
    private const string Board = "game/checkers/get/leaderboard";
    private const string Register = "auth/registerdevice";
    private const string Session = "auth/startsession";
    private const string Login = "users/getanon";
    private const string Refresh = "users/refreshauth";

    [Fact]
    public void FirstRunRegistersStartsLogsInAndSavesThenLaterRequestsReuseTheTokens()
    {
        var f = new ServicesFixture();
        // With no token file there is nothing to reuse, which is why the full chain of four calls
        // follows.
        Assert.False(File.Exists(f.Tokens.FilePath));

        var first = ServicesFixture.Score();
        f.Run(first);

        Assert.Equal(new[] { Register, Session, Login, Score }, f.Server.Paths);
        Assert.True(first.Successful);
        Assert.Equal(200, first.ResponseCode);
        Assert.Equal(ServiceState.Complete, first.ServiceState);

        var saved = f.SavedTokens();
        Assert.Equal(ScriptedHandler.InstallationId, saved.Key!.InstallationID);
        Assert.Equal(ServicesFixture.AppVersion, saved.RegisteredAppVersion);
        Assert.Equal("ZR_V1 " + ExpectedSignature(ScriptedHandler.Secret, "iid=" + ScriptedHandler.InstallationId), saved.GetToken(TokenType.DEVICE));
        // The session token signs the session id along with the installation id, so each new
        // session gives a different token; the device token covers the installation id alone.
        Assert.Equal("ZR_V1 " + ExpectedSignature(ScriptedHandler.Secret, "iid=" + ScriptedHandler.InstallationId + ";sid=s1"), saved.GetToken(TokenType.SESSION));
        Assert.Equal("user-1", saved.GetToken(TokenType.USER));
        Assert.Equal("refresh-1", saved.GetToken(TokenType.REFRESH));
        // Pins the saved form of the token map, which a later run has to be able to read back.
        Assert.Contains("\"_Tokens\":{\"keys\":[0,1,2,4,8]", f.SavedTokensJson());

        // A later request, even in a new run on the saved record, sends only itself.
        var next = new ServicesFixture(tokens: Reload(f), offline: f.Offline);
        next.Run(new GetLeaderboardService(ELeaderboardTimespan.Daily));
        Assert.Equal(new[] { Board }, next.Server.Paths);
    }

    [Fact]
    public void TheSessionStartReportsTheWindowSizeAndGraphicsVendorOfTheRunningHost()
    {
        using var host = new Checkers.Engine.Hosting.HeadlessHost();
        // The fixture is built and run inside the host, so the values sent are those of the
        // running host.
        var f = host.Do(() =>
        {
            var fixture = new ServicesFixture(deviceOfHost: true);
            fixture.Run(ServicesFixture.Score());
            return fixture;
        });

        using var body = System.Text.Json.JsonDocument.Parse(f.Server.Exchanges.First(e => e.Path == Session).Body);
        var root = body.RootElement;
        // The sizes are sent as JSON strings; GetString would throw on a JSON number.
        Assert.Equal(("540", "960", "headless"),
            (root.GetProperty("screen_width").GetString(), root.GetProperty("screen_height").GetString(), root.GetProperty("device_vendor").GetString()));
    }

    [Fact]
    public void HeadersCarryTheAppAndTheCurrentTokensButTheRegistrationNoTokenAndNoOrigin()
    {
        var f = new ServicesFixture();
        f.Run(ServicesFixture.Score());

        foreach (var exchange in f.Server.Exchanges)
        {
            Assert.Equal("application/json", exchange.Headers["Content-Type"]);
            Assert.Equal(ServicesFixture.AppId, exchange.Headers["X-APP-ID"]);
            Assert.Equal(ServicesFixture.AppVersion, exchange.Headers["X-APP-VERSION"]);
        }
        // The exchanges are in call order: 0 registration, 1 session start, 2 login, 3 score. Each
        // step sends the token gained by the one before it.
        var register = f.Server.Exchanges[0];
        Assert.False(register.Headers.ContainsKey("X-AUTH-TOKEN"));
        Assert.False(register.Headers.ContainsKey("ORIGIN"));
        Assert.Equal(f.Tokens.GetToken(TokenType.DEVICE), f.Server.Exchanges[1].Headers["X-AUTH-TOKEN"]);
        var login = f.Server.Exchanges[2];
        Assert.Equal("GET", login.Method);
        Assert.Equal(f.Tokens.GetToken(TokenType.SESSION), login.Headers["X-AUTH-TOKEN"]);
        // No user token exists until this very call has been answered.
        Assert.False(login.Headers.ContainsKey("X-USER-AUTH-TOKEN"));
        var score = f.Server.Exchanges[3];
        Assert.Equal("user-1", score.Headers["X-USER-AUTH-TOKEN"]);
        Assert.Equal(ServicesFixture.Origin, score.Headers["ORIGIN"]);
        // An HMAC-SHA1 digest has 20 bytes, so 40 hex characters; Base64 turns each started group
        // of 3 into 4, and 14 groups make 56.
        Assert.Equal(56, f.Tokens.GetToken(TokenType.DEVICE).Length - "ZR_V1 ".Length);
    }

    [Fact]
    public void PostsGetTheirTimeOutWithAFloorAndTheLoginNone()
    {
        var f = new ServicesFixture();
        f.Run(ServicesFixture.Score());
        // In call order: registration and session start get 30000, the login gets 0 and the score
        // 5000.
        Assert.Equal(new[] { 30000, 30000, 0, 5000 }, f.Server.Exchanges.Select(e => e.Timeout));
    }

    [Fact]
    public void AnAppUpdateRegistersTheDeviceAgain()
    {
        var f = new ServicesFixture();
        f.Run(ServicesFixture.Score());

        // The tokens are the saved ones, still valid; only the app version differs from the one
        // stored at registration.
        var updated = new ServicesFixture(tokens: Reload(f), offline: f.Offline, appVersion: "2.5.0");
        updated.Run(ServicesFixture.Score());
        Assert.Equal(Register, updated.Server.Paths[0]);
        Assert.Equal("2.5.0", updated.Tokens.RegisteredAppVersion);
    }

    /// <summary>
    /// Half an hour is 1800 seconds: 7200 less 1800 is 5400, while 1000 less 1800 is negative and
    /// is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 1)]
    [InlineData(7200, 5400)]
    public void TheSessionLastsItsLifetimeLessHalfAnHourAndAtLeastASecond(int validForSec, int expectedSeconds)
    {
        var f = new ServicesFixture();
        f.Server.SessionLifetime = validForSec;
        var start = f.Clock.UtcNow;
        f.Run(ServicesFixture.Score());
        var expiry = f.Tokens.GetTokenData(TokenType.SESSION)!.ExpireDate;
        // The extra second allows for the clock moving during the run, as the expiry is counted
        // from a moment later than start.
        Assert.InRange(expiry - start.Ticks, expectedSeconds * TimeSpan.TicksPerSecond, (expectedSeconds + 1) * TimeSpan.TicksPerSecond);
    }

    [Fact]
    public void AShortLoginExpiresAtOnceAndIsRefreshedByTheNextRequest()
    {
        var f = new ServicesFixture();
        f.Server.Reply(Login, 200, ScriptedHandler.Login("short", expiresIn: "30"));
        f.Run(ServicesFixture.Score());
        Assert.Equal(f.Clock.UtcNow.Ticks, f.Tokens.GetTokenData(TokenType.USER)!.ExpireDate, TimeSpan.TicksPerSecond);

        // Moves past the user token's expiry while the refresh token still holds, so the next
        // request refreshes instead of logging in.
        f.Clock.Jump(TimeSpan.FromSeconds(1));
        f.Run(ServicesFixture.Score());
        Assert.Equal(new[] { Refresh, Score }, f.Server.Paths.Skip(4));
        Assert.Equal("refresh-1", Body(f.Server.Exchanges[4])["refresh_token"]);
    }

    [Fact]
    public void ALoginReplyWithoutWholeLifetimesStoresNoTokensAndTheRequestIsStillSent()
    {
        var f = new ServicesFixture();
        // The lifetime "soon" is not a number, so the login's tokens are dropped; the score must
        // still go out once, without a loop of new logins.
        f.Server.Reply(Login, 200, ScriptedHandler.Login("odd", expiresIn: "soon"));
        var score = ServicesFixture.Score();
        f.Run(score);
        Assert.Equal(new[] { Register, Session, Login, Score }, f.Server.Paths);
        Assert.Equal(string.Empty, f.Tokens.GetToken(TokenType.USER));
    }

    [Fact]
    public void A401OnTheSendClearsTheUserAndLogsInAgain()
    {
        var f = new ServicesFixture();
        f.Run(ServicesFixture.Score());
        // Scripted after the first run, so the refusal meets the second score, when all tokens are
        // in place.
        f.Server.Reply(Score, 401);

        var score = ServicesFixture.Score();
        f.Run(score);

        // Only the login is repeated: a 401 on the send costs the user token but neither the
        // device nor the session.
        Assert.Equal(new[] { Score, Login, Score }, f.Server.Paths.Skip(4));
        Assert.True(score.Successful);
        Assert.Equal("user-2", f.Tokens.GetToken(TokenType.USER));
    }

    [Fact]
    public void A500EndsTheRequestAfterOneTry()
    {
        var f = new ServicesFixture();
        f.Server.Reply(Board, 500);
        var board = new GetLeaderboardService(ELeaderboardTimespan.Monthly);
        f.Run(board);

        Assert.Single(f.Server.Paths, Board);
        Assert.False(board.Successful);
        Assert.Equal(500, board.ResponseCode);
        Assert.Single(f.Completed);
    }

    [Fact]
    public void ARefusedRefreshTokenLogsInAgainInsteadOfRefreshingForEver()
    {
        var f = new ServicesFixture();
        f.Server.Reply(Login, 200, ScriptedHandler.Login("short", expiresIn: "30"));
        f.Run(ServicesFixture.Score());
        f.Clock.Jump(TimeSpan.FromSeconds(5));
        // The user token has expired, so the client tries the refresh first and meets this
        // refusal.
        f.Server.Reply(Refresh, 401);

        var score = ServicesFixture.Score();
        f.Run(score);

        // The refusal brings a new session and a login, but no registration, so the device token
        // was kept.
        Assert.Equal(new[] { Refresh, Session, Login, Score }, f.Server.Paths.Skip(4));
        Assert.True(score.Successful);
    }

    [Fact]
    public void AnExpiredRefreshTokenLogsInWithoutTryingIt()
    {
        var f = new ServicesFixture();
        f.Server.Reply(Login, 200, ScriptedHandler.Login("short", expiresIn: "30", refreshExpiresIn: "90"));
        f.Run(ServicesFixture.Score());
        // Five minutes is past both the login's 30 seconds and the refresh token's 90, but well
        // within the session, so the login alone is repeated.
        f.Clock.Jump(TimeSpan.FromMinutes(5));

        f.Run(ServicesFixture.Score());
        Assert.Equal(new[] { Login, Score }, f.Server.Paths.Skip(4));
    }

    [Fact]
    public void AServerThatKeepsAnswering401EndsTheRequestAfterBoundedSpacedPassesAndTheQueueGoesOn()
    {
        var f = new ServicesFixture();
        // There must be more refusals than the client makes tries, or a later try would succeed
        // and the limit would not be reached.
        for (var i = 0; i < 20; i++) f.Server.Reply(Score, 401);
        var refused = ServicesFixture.Score();
        var next = new GetLeaderboardService(ELeaderboardTimespan.Daily);
        f.Run(refused, next);

        Assert.False(refused.Successful);
        // The first try plus the allowed repeats.
        Assert.Equal(NetworkManager.MaximumUncountedPasses + 1, f.Server.Paths.Count(p => p == Score));
        // A lower bound, because the clock's list holds the waits of the whole run, including
        // those of the second request.
        Assert.True(f.Clock.Requested.Count(ms => ms == NetworkManager.RetryPauseMilliseconds) >= NetworkManager.MaximumUncountedPasses + 1);
        Assert.True(next.Successful);
    }

    [Fact]
    public void A401OfTheSessionStartClearsTheDeviceAndRegistersAgainUncounted()
    {
        var f = new ServicesFixture();
        f.Server.Reply(Session, 401);
        var score = ServicesFixture.Score();
        f.Run(score);
        // The refused session start discards the device's registration, so both steps are made
        // again before the chain goes on to the login.
        Assert.Equal(new[] { Register, Session, Register, Session, Login, Score }, f.Server.Paths);
        Assert.True(score.Successful);
    }

    [Fact]
    public void NoResponseEndsTheRequestAsFailedWithItsCallback()
    {
        var f = new ServicesFixture();
        f.Server.Offline = true;
        var score = ServicesFixture.Score();
        f.Run(score);
        Assert.False(score.Successful);
        // The code stays 0 because no reply ever arrived to set it.
        Assert.Equal(0, score.ResponseCode);
        Assert.Single(f.Completed);
    }

    [Fact]
    public void AStepThatThrowsStillEndsTheRequestWithItsCallbackAndTheQueueGoesOn()
    {
        using var logged = LoggedErrors.Expect("failed: broken hook");
        var f = new ServicesFixture();
        var broken = new ThrowingRequest();
        var next = ServicesFixture.Score();
        // The broken request is queued first, so the score can succeed only if the queue moves on
        // after the exception.
        f.Run(broken, next);
        Assert.Equal(ServiceState.Complete, broken.ServiceState);
        Assert.False(broken.Successful);
        Assert.True(next.Successful);
    }

    [Fact]
    public void ACallbackThatThrowsDoesNotStopThePump()
    {
        using var logged = LoggedErrors.Expect("failed: boom");
        var f = new ServicesFixture();
        f.Manager.Enqueue(ServicesFixture.Score(), _ => throw new InvalidOperationException("boom"));
        f.Run(ServicesFixture.Score());
        // Both scores reached the server, so the exception from the first one's callback did not
        // end the pump.
        Assert.Equal(2, f.Server.Paths.Count(p => p == Score));
    }

    [Fact]
    public void RequestsAreSentOneAfterAnotherAtLeastAPumpIntervalApart()
    {
        var f = new ServicesFixture();
        // Fetches the tokens first, so that a and b each need a single call and can finish within
        // one interval.
        f.Run(ServicesFixture.Score());
        var a = ServicesFixture.Score();
        var b = ServicesFixture.Score();
        f.Manager.Enqueue(a, f.Completed.Add);
        f.Manager.Enqueue(b, f.Completed.Add);
        f.Clock.Advance(NetworkManager.PumpIntervalMilliseconds);
        Assert.Equal(ServiceState.Complete, a.ServiceState);
        Assert.Equal(ServiceState.Waiting, b.ServiceState);
        f.Clock.Advance(NetworkManager.PumpIntervalMilliseconds);
        Assert.Equal(ServiceState.Complete, b.ServiceState);
    }

    /// <summary>
    /// Reads the record from disk as a new run would, so only what was really saved carries over to
    /// the next fixture.
    /// </summary>
    private static ServicePersistentData Reload(ServicesFixture f)
    {
        var tokens = ServicePersistentData.Load(f.Folder, ServicePersistentData.FileName);
        tokens.DropIncompleteKey();
        return tokens;
    }

    private static Dictionary<string, string> Body(ScriptedExchange exchange) =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(exchange.Body)!;

    private static string ExpectedSignature(string secret, string text)
    {
        // Works out the signature independently of the client. The Base64 step encodes the
        // lower-case hex text, not the raw digest, which would give 28 characters instead of 56.
        using var hmac = new HMACSHA1(Encoding.ASCII.GetBytes(secret));
        var hex = string.Concat(hmac.ComputeHash(Encoding.ASCII.GetBytes(text)).Select(b => b.ToString("x2")));
        return Convert.ToBase64String(Encoding.ASCII.GetBytes(hex));
    }

    private sealed class ThrowingRequest : BaseServiceRequest
    {
        public ThrowingRequest()
            : base("game/test/throwing", Checkers.Game.Profile.Services.HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
        {
        }

        /// <summary>
        /// Throws while the request is being prepared, so the failure comes from the client's own
        /// step and not from a server reply.
        /// </summary>
        public override void AddCustomHeaders() => throw new InvalidOperationException("broken hook");
    }
}
