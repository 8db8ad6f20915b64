/*
 * Drives the game services over HTTP as a device would: register, start a session, log in, then
 * log scores, read leaderboards, refresh tokens or change the nickname. InitializeAsync starts a
 * backend on the manual clock in _time, so a test can expire a token or turn the day by advancing
 * that clock. NewDevice gives a caller that keeps the tokens it was handed, and SignInAsync takes
 * it to the point where scores are accepted. Order matters: a session needs the device token,
 * while scores and boards need both the session token and the user token.
 */
using System.Net;
using System.Text.Json;
using Checkers.Backend.GameServices;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.GameServices;

public sealed class GameServicesChainTests : IAsyncLifetime
{
    /// <summary>
    /// The backend reads this same clock, so advancing it ages the tokens and boards on the server
    /// without waiting.
    /// </summary>
    private readonly ManualTime _time = new();
    private TestBackend _backend = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own server
    /// and starts with empty boards.
    /// </summary>
    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(time: _time);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// The random name keeps two devices in one test from being taken for the same installation.
    /// </summary>
    private GameServicesCaller NewDevice() => new(_backend.Http, "device-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Register_session_login_score_and_leaderboard_with_the_players_own_row()
    {
        var device = NewDevice();
        await device.RegisterAsync();
        // The token is the 6-character prefix "ZR_V1 " followed by 56 characters, 62 in all.
        Assert.Equal(56, device.DeviceToken.Length - "ZR_V1 ".Length);

        var session = await device.StartSessionAsync();
        GameServicesCaller.Expect(HttpStatusCode.OK, session);
        Assert.Equal(GameServicesStore.SessionValidForSeconds, JsonDocument.Parse(session.Body).RootElement.GetProperty("ValidForSec").GetInt32());
        var login = await device.LoginAsync();
        GameServicesCaller.Expect(HttpStatusCode.OK, login);
        var result = JsonDocument.Parse(login.Body).RootElement;
        // Comparing sequences checks the order as well as the names, so moving a member in the
        // login reply breaks this test.
        Assert.Equal(
            new[] { "nickname", "token", "expires_at", "expires_in", "refresh_token", "refresh_token_expires_at", "refresh_token_expires_in" },
            result.EnumerateObject().Select(m => m.Name));
        // Numbers travel as strings too, which is why expires_in is compared with "3600" and not
        // with 3600.
        Assert.True(result.EnumerateObject().All(m => m.Value.ValueKind == JsonValueKind.String));
        Assert.Equal("3600", result.GetProperty("expires_in").GetString());

        // Two victories and one defeat must give a score of 2: the result -1 neither adds to the
        // score nor takes from it.
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LogScoreAsync(gameResult: 1));
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LogScoreAsync(gameResult: 1, time: 1000));
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LogScoreAsync(gameResult: -1));

        // The empty span asks for the daily board.
        foreach (var span in new[] { "", "month" })
        {
            var board = await device.LeaderboardAsync(span);
            Assert.True(board.GetProperty("success").GetBoolean());
            var rank = board.GetProperty("rank").GetInt32();
            Assert.True(rank >= 1);
            // Ranks count from 1 and rows from 0, so rank 1 is found in data[0].
            var own = board.GetProperty("data")[rank - 1];
            Assert.Equal((device.Nickname, 2, rank, "GB", 0),
                (own.GetProperty("user").GetString(), own.GetProperty("score").GetInt32(), own.GetProperty("rank").GetInt32(),
                 own.GetProperty("country_code").GetString(), own.GetProperty("icon").GetInt32()));
        }
    }

    /// <summary>
    /// Spaces around a name are trimmed before it is stored. A name that is blank, too long or
    /// holds a control character such as a tab is refused with 400.
    /// </summary>
    [Theory]
    [InlineData("  Guest 232979 ", 200, "Guest 232979")]
    [InlineData("   ", 400, null)]
    [InlineData("a name that is far too long for any leaderboard", 400, null)]
    [InlineData("tab\there", 400, null)]
    public async Task A_changed_nickname_is_the_name_on_the_leaderboards(string nickname, int status, string? stored)
    {
        var device = NewDevice();
        await device.SignInAsync();
        var before = device.Nickname;
        // A victory is logged first because a player without one has no row in which the name
        // could be seen.
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LogScoreAsync(gameResult: 1));

        var change = await device.SendAsync(HttpMethod.Post, "users/changenickname", new { nickname }, device.SessionToken, device.UserToken);

        Assert.Equal(status, (int)change.Status);
        if (stored != null) Assert.Equal(stored, JsonDocument.Parse(change.Body).RootElement.GetProperty("nickname").GetString());
        var board = await device.LeaderboardAsync("");
        var own = board.GetProperty("data")[board.GetProperty("rank").GetInt32() - 1];
        // The row shows the new name although the score was logged under the old one, so the name
        // is not frozen when a score is recorded. After a refusal the earlier name must still
        // stand.
        Assert.Equal(stored ?? before, own.GetProperty("user").GetString());
        // The session token alone does not allow a change of name; without the user token the
        // answer is 401.
        var stranger = await device.SendAsync(HttpMethod.Post, "users/changenickname", new { nickname = "Mallory" }, device.SessionToken, null);
        Assert.Equal(401, (int)stranger.Status);
    }

    [Fact]
    public async Task The_daily_board_starts_again_the_next_day_while_the_monthly_one_keeps_counting()
    {
        // Taking away the current hour and adding one lands between 01:00 and 02:00. From 10:30,
        // for example, the clock moves 40 days less 9 hours, to 01:30. The one-day step below then
        // crosses exactly one midnight.
        _time.Advance(TimeSpan.FromDays(40) - TimeSpan.FromHours(_time.GetUtcNow().Hour) + TimeSpan.FromHours(1)); // early on a day in mid-month
        var device = await NewDevice().SignInAsync();
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LogScoreAsync(gameResult: 1));

        _time.Advance(TimeSpan.FromDays(1));
        // The user token lasts 3600 seconds, so after a day the device needs a new login, made
        // here on a new session.
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.StartSessionAsync());
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LoginAsync());

        var daily = await device.LeaderboardAsync("");
        var monthly = await device.LeaderboardAsync("month");
        // Rank 0 means the player has no place on the board. With yesterday's victory gone, the
        // daily board has no rows at all.
        Assert.Equal((0, 0), (daily.GetProperty("rank").GetInt32(), daily.GetProperty("data").GetArrayLength()));
        Assert.Equal(1, monthly.GetProperty("data")[monthly.GetProperty("rank").GetInt32() - 1].GetProperty("score").GetInt32());
    }

    [Fact]
    public async Task An_expired_user_token_is_401_until_the_refresh_gives_a_new_one()
    {
        var device = await NewDevice().SignInAsync();
        // Both tokens are copied now because a successful refresh replaces the ones the device
        // holds.
        var expiredToken = device.UserToken;
        var usedRefresh = device.RefreshToken;

        // One second past the lifetime makes sure the token has ended, whichever way the exact
        // boundary is treated.
        _time.Advance(GameServicesStore.UserTokenLifetime + TimeSpan.FromSeconds(1));
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.LogScoreAsync(gameResult: 1));
        var refreshed = await device.RefreshAsync();

        GameServicesCaller.Expect(HttpStatusCode.OK, refreshed);
        Assert.NotEqual(expiredToken, device.UserToken);
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LogScoreAsync(gameResult: 1));
        // A refresh token works once: the one spent above is refused just like one the server has
        // never seen.
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.RefreshAsync(usedRefresh));
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.RefreshAsync("unknown"));
    }

    [Fact]
    public async Task An_expired_session_and_an_expired_refresh_token_are_401()
    {
        var device = await NewDevice().SignInAsync();

        _time.Advance(TimeSpan.FromSeconds(GameServicesStore.SessionValidForSeconds + 1));
        // Login and score logging both depend on the session, so its end stops them together.
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.LoginAsync());
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.LogScoreAsync(gameResult: 1));

        // The device token outlives the session, so a new session can be started without
        // registering again.
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.StartSessionAsync());
        _time.Advance(GameServicesStore.RefreshTokenLifetime);
        // The session is renewed once more so that the 401 below comes from the refresh token and
        // not from an expired session.
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.StartSessionAsync());
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.RefreshAsync());
        // Losing the refresh token does not lock the device out: a valid session is enough to log
        // in again.
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LoginAsync());
    }

    [Fact]
    public async Task Tokens_are_checked_for_their_kind_and_their_owner()
    {
        var device = await NewDevice().SignInAsync();
        var other = await NewDevice().SignInAsync();

        // A session token is no device token, a device token no session token.
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.StartSessionAsync(device.SessionToken));
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.SendAsync(HttpMethod.Get, "users/getanon", null, device.DeviceToken, null));
        // A signature made with another key, and a user token of another installation.
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.StartSessionAsync(TokenSignature.DeviceToken(device.InstallationId, "guessed-key")));
        // Both tokens are genuine, but they belong to different installations, so the pair is
        // refused.
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.SendAsync(HttpMethod.Post, "game/checkers/log/score", new { }, device.SessionToken, other.UserToken));
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.SendAsync(HttpMethod.Post, "game/checkers/get/leaderboard", new { time_span = "" }, device.SessionToken, null));
    }

    [Fact]
    public async Task A_new_registration_after_an_update_keeps_the_installation_and_user_and_ends_the_old_device_token()
    {
        var device = await NewDevice().SignInAsync();
        // The old values are copied first, since registering again overwrites what the device
        // holds.
        var (installation, oldDeviceToken, nickname) = (device.InstallationId, device.DeviceToken, device.Nickname);

        await device.RegisterAsync("1.0.1");

        Assert.Equal(installation, device.InstallationId);
        // The old token carries a valid signature for the same installation, so the server must
        // also track which token is current.
        GameServicesCaller.Expect(HttpStatusCode.Unauthorized, await device.StartSessionAsync(oldDeviceToken));
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.StartSessionAsync());
        GameServicesCaller.Expect(HttpStatusCode.OK, await device.LoginAsync());
        // The same nickname after a new login shows that the installation still leads to the same
        // user.
        Assert.Equal(nickname, device.Nickname);
    }

    /// <summary>
    /// The first body is well formed apart from its registerid; the third gives game_type as a
    /// string, and the last is an array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"game_type\":1,\"game_result\":1,\"time\":60000,\"registerid\":\"00000000000000000000000000000000\"}")]
    [InlineData("{\"game_type\":1,\"game_result\":1,\"registerid\":\"x\"}")]
    [InlineData("{\"game_type\":\"1\",\"game_result\":1,\"time\":60000}")]
    [InlineData("[1,2]")]
    public async Task A_score_log_with_a_wrong_registerid_or_body_is_400_and_counts_nothing(string body)
    {
        var device = await NewDevice().SignInAsync();

        // The request is built by hand because the body must go out exactly as given. The tokens
        // are valid, so a refusal can only come from the body.
        using var request = new HttpRequestMessage(HttpMethod.Post, GameServicesModule.BasePath + "/game/checkers/log/score")
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation(GameServicesModule.AuthTokenHeader, device.SessionToken);
        request.Headers.TryAddWithoutValidation(GameServicesModule.UserTokenHeader, device.UserToken);
        using var response = await _backend.Http.SendAsync(request).Bounded();

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Rank 0 shows that the victory claimed in the body was not recorded.
        Assert.Equal(0, (await device.LeaderboardAsync("")).GetProperty("rank").GetInt32());
    }

    [Fact]
    public async Task An_unknown_time_span_is_400()
    {
        var device = await NewDevice().SignInAsync();

        var result = await device.SendAsync(HttpMethod.Post, "game/checkers/get/leaderboard", new { time_span = "decade", country_code = "" }, device.SessionToken, device.UserToken);

        GameServicesCaller.Expect(HttpStatusCode.BadRequest, result);
    }

    [Fact]
    public async Task Installations_tokens_and_scores_are_back_after_a_restart()
    {
        using var folder = new TempFolder();
        GameServicesCaller device;
        // The inner scope stops the first server before the second opens the same folder. Both
        // share one clock, so no token expires and the day does not change in between.
        await using (var first = await TestBackend.StartAsync(folder.Path, _time))
        {
            device = await new GameServicesCaller(first.Http, "keeper").SignInAsync();
            GameServicesCaller.Expect(HttpStatusCode.OK, await device.LogScoreAsync(gameResult: 1));
        }

        await using var second = await TestBackend.StartAsync(folder.Path, _time);
        // This caller never signs in. It sends the tokens issued by the first server, so a
        // successful answer proves that they were kept on disk.
        var again = new GameServicesCaller(second.Http, "keeper");
        var board = JsonDocument.Parse((await again.SendAsync(HttpMethod.Post, "game/checkers/get/leaderboard", new { time_span = "" }, device.SessionToken, device.UserToken)).Body).RootElement;
        Assert.Equal(1, board.GetProperty("rank").GetInt32());
        Assert.Equal(device.Nickname, board.GetProperty("data")[0].GetProperty("user").GetString());
    }

    [Fact]
    public async Task A_score_that_cannot_be_written_is_500_and_not_counted()
    {
        var device = await NewDevice().SignInAsync();
        var file = Path.Join(_backend.Folder, LeaderboardStore.FileName);
        // It is created after the sign-in, so that only the score write meets the obstacle.
        Directory.CreateDirectory(file); // the rename over it fails

        GameServicesCaller.Expect(HttpStatusCode.InternalServerError, await device.LogScoreAsync(gameResult: 1));

        Directory.Delete(file);
        // The same server is still running, so rank 0 shows that the failed write left no victory
        // in its memory either.
        Assert.Equal(0, (await device.LeaderboardAsync("")).GetProperty("rank").GetInt32());
    }
}
