/*
 * Goes through the sign-in steps and keeps what each answer yields for the next request.
 * RegisterAsync obtains the installation id and secret key and derives the device token;
 * StartSessionAsync sends that token and derives the session token; LoginAsync sends the session
 * token and receives the user and refresh tokens. The order matters, and SignInAsync runs all
 * three. Scores, leaderboards and refreshes then send both the session and the user token.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Checkers.Backend.GameServices;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.GameServices;

/// <summary>One device talking to the game services as the game's client does, keeping its key and tokens.</summary>
internal sealed class GameServicesCaller
{
    private readonly HttpClient _http;

    public GameServicesCaller(HttpClient http, string deviceUdid)
    {
        _http = http;
        DeviceUdid = deviceUdid;
    }

    public string DeviceUdid { get; }

    /// <summary>
    /// Empty until RegisterAsync has run, like SecretKey and DeviceToken; registering again
    /// replaces all three.
    /// </summary>
    public string InstallationId { get; private set; } = "";

    public string SecretKey { get; private set; } = "";

    public string DeviceToken { get; private set; } = "";

    public string SessionToken { get; private set; } = "";

    public string UserToken { get; private set; } = "";

    public string RefreshToken { get; private set; } = "";

    public string Nickname { get; private set; } = "";

    /// <summary>Registers, starts a session and logs in; fails unless each step answers 200.</summary>
    public async Task<GameServicesCaller> SignInAsync(string appVersion = "1.0.0")
    {
        // Checks its own status, so unlike the next two steps it needs no Expect around it.
        await RegisterAsync(appVersion);
        Expect(HttpStatusCode.OK, await StartSessionAsync());
        Expect(HttpStatusCode.OK, await LoginAsync());
        return this;
    }

    public async Task RegisterAsync(string appVersion = "1.0.0")
    {
        var (status, body) = await SendAsync(HttpMethod.Post, "auth/registerdevice/",
            new { app_version = appVersion, app_platform = "0", device_udid = DeviceUdid, app_id = "Checkers" }, null, null);
        Expect(HttpStatusCode.OK, (status, body));
        var reply = JsonDocument.Parse(body).RootElement;
        InstallationId = reply.GetProperty("InstallationID").GetString()!;
        SecretKey = reply.GetProperty("SecretKey").GetString()!;
        // The token is computed on this side from the id and key just received, as the secret key
        // is needed for the signature.
        DeviceToken = TokenSignature.DeviceToken(InstallationId, SecretKey);
    }

    /// <summary>
    /// A given token is sent in place of DeviceToken, which lets a test try a wrong one. Returns
    /// the answer without asserting, and a refused start leaves the former SessionToken in place.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> StartSessionAsync(string? token = null)
    {
        var result = await SendAsync(HttpMethod.Post, "auth/startsession/", new
        {
            network_status = "wifi", device_model = "Desktop", device_vendor = "Mesa", screen_width = "540", os_version = "Linux",
            locale = "en", screen_height = "960", os_name = "Linux",
        }, token ?? DeviceToken, null);
        if (result.Status == HttpStatusCode.OK)
        {
            var reply = JsonDocument.Parse(result.Body).RootElement;
            // Signed with the key from registration over the installation and session ids, so
            // RegisterAsync must have run even when a token was passed in.
            SessionToken = TokenSignature.SessionToken(InstallationId, reply.GetProperty("SessionID").GetString()!, SecretKey);
        }
        return result;
    }

    /// <summary>
    /// Sends only the session token, because the user token is what this step obtains.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> LoginAsync()
    {
        var result = await SendAsync(HttpMethod.Get, "users/getanon", null, SessionToken, null);
        TakeLogin(result);
        return result;
    }

    /// <summary>
    /// Uses the stored refresh token unless another is given. Success replaces the stored one, so a
    /// test that wants to send a spent token must save it before the first refresh.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> RefreshAsync(string? refreshToken = null)
    {
        var result = await SendAsync(HttpMethod.Post, "users/refreshauth", new { refresh_token = refreshToken ?? RefreshToken }, SessionToken, UserToken);
        TakeLogin(result);
        return result;
    }

    /// <summary>
    /// Without a registerId the digest is computed from the same result, type and time that are
    /// sent, so it fits; passing one allows a mismatch. The country is not part of the digest. The
    /// JSON field "time" takes its name from the parameter, so renaming the parameter changes the
    /// request.
    /// </summary>
    public Task<(HttpStatusCode Status, string Body)> LogScoreAsync(int gameResult, int gameType = 1, int time = 60_000, string? registerId = null, string country = "GB")
        => SendAsync(HttpMethod.Post, "game/checkers/log/score", new
        {
            is_debug = false, game_type = gameType, game_result = gameResult, adversary = 0, time, rules = 0, bet = 50, platform = "0",
            registerid = registerId ?? ScoreDigest.Compute(gameResult, gameType, time), country_code = country,
        }, SessionToken, UserToken);

    public async Task<JsonElement> LeaderboardAsync(string timeSpan)
    {
        var result = await SendAsync(HttpMethod.Post, "game/checkers/get/leaderboard", new { time_span = timeSpan, country_code = "" }, SessionToken, UserToken);
        Expect(HttpStatusCode.OK, result);
        return JsonDocument.Parse(result.Body).RootElement.Clone();
    }

    /// <summary>
    /// The body is declared as object, and the serializer then writes the properties of its runtime
    /// type, which makes the anonymous objects work. A null body sends no content.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpMethod method, string path, object? body, string? authToken, string? userToken)
    {
        using var request = new HttpRequestMessage(method, GameServicesModule.BasePath + "/" + path);
        if (body != null) request.Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
        request.Headers.Add("X-APP-ID", "Checkers");
        request.Headers.Add("X-APP-VERSION", "1.0.0");
        // Null leaves the header out, and other text goes in without validation, so a malformed
        // token can be sent for the server to judge.
        if (authToken != null) request.Headers.TryAddWithoutValidation(GameServicesModule.AuthTokenHeader, authToken);
        if (userToken != null) request.Headers.TryAddWithoutValidation(GameServicesModule.UserTokenHeader, userToken);
        using var response = await _http.SendAsync(request).Bounded();
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Puts the body into the message, since it carries the server's reason for an unexpected
    /// status.
    /// </summary>
    public static void Expect(HttpStatusCode expected, (HttpStatusCode Status, string Body) result)
        => Assert.True(result.Status == expected, $"expected {(int)expected}, got {(int)result.Status}: {result.Body}");

    /// <summary>
    /// Takes over all three values together on a 200. After a refusal the old ones stay, so a test
    /// can go on using the earlier login.
    /// </summary>
    private void TakeLogin((HttpStatusCode Status, string Body) result)
    {
        if (result.Status != HttpStatusCode.OK) return;
        var reply = JsonDocument.Parse(result.Body).RootElement;
        UserToken = reply.GetProperty("token").GetString()!;
        RefreshToken = reply.GetProperty("refresh_token").GetString()!;
        Nickname = reply.GetProperty("nickname").GetString()!;
    }
}
