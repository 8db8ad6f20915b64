/*
 * Exercises the cloud function calls down to the HTTP requests they produce, with scripted
 * answers, a scripted sign-in and a manual clock in place of real ones. A call fetches a token,
 * posts or gets, and on failure waits and tries again, up to three attempts; the fakes record
 * requests, token fetches and waits for the asserts. The later tests pin the request format and
 * the report checksum, whose arithmetic they recompute independently. The constructor fills static
 * slots, so individual tests may override them afterwards.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Network;

namespace Checkers.Game.Tests.Cloud;

[Collection("Static state")]
public sealed class CloudFunctionTests : CloudTestBase
{
    private readonly ScriptedHandler _http = new();
    private readonly ManualDelay _clock = new();
    private readonly ScriptedAuth _auth = new();

    public CloudFunctionTests()
    {
        BaseCloudFunction.Http = _http.Client();
        BaseCloudFunction.BaseAddress = new Uri("http://127.0.0.1:5080/functions");
        // Retry waits go to the manual clock, which records them so the tests need not sleep.
        BaseCloudFunction.Delay = _clock.Wait;
        CloudAuth.Service = _auth;
        _auth.SignInAs("u1");
    }

    [Fact]
    public async Task Without_a_verified_connection_nothing_is_sent()
    {
        var reachability = new FakeReachability();
        Host.Do(() => InternetChecker.Instance!.Verifier = reachability);
        // The connection goes offline after the verifier is installed, so the checker sees the
        // change through this fake.
        Host.Do(() => reachability.Set(ReachabilityStatus.Offline));

        var result = await Host.Do(GetUserInfoFunction.GetUserInfo);

        Assert.Equal(CloudCallResult.Failed, result);
        Assert.Empty(_http.Requests);
    }

    [Fact]
    public async Task Two_failures_then_an_answer_take_three_requests_with_refreshed_tokens()
    {
        _http.Answer(HttpStatusCode.InternalServerError).Answer(HttpStatusCode.ServiceUnavailable).Answer(HttpStatusCode.OK, "{\"Coins\":5}");

        var (success, text) = await GetUserInfoFunction.GetUserInfo();

        Assert.True(success);
        Assert.Equal("{\"Coins\":5}", text);
        // The flag asks for a forced refresh: the first attempt accepts the current token, and
        // each retry demands a new one in case the old token caused the failure.
        Assert.Equal(new[] { false, true, true }, _auth.TokenRequests);
        Assert.Equal(new[] { "x-token token-1-u1", "x-token token-2-u1", "x-token token-3-u1" }, _http.Requests.Select(r => r.Header("Authorization")));
        Assert.All(_http.Requests, r => Assert.Equal("http://127.0.0.1:5080/functions/getUserInfo", r.Uri.AbsoluteUri));
        // Three attempts have two gaps between them, and no wait follows the successful answer.
        Assert.Equal(new[] { BaseCloudFunction.RetryDelay, BaseCloudFunction.RetryDelay }, _clock.Waits);
    }

    [Fact]
    public async Task A_server_that_always_fails_gives_false_and_empty_text_after_three_spaced_attempts()
    {
        _http.Otherwise = HttpStatusCode.BadGateway;
        // The first request gets this queued answer and the later ones fall back to BadGateway.
        // The error body must not leak into the result, since Failed carries empty text.
        _http.Answer(HttpStatusCode.BadRequest, "{\"error\":\"x\"}");

        var result = await ReportLogFunction.ReportData(new ReportLog { Name = "Ann" }, "ignored");

        Assert.Equal(CloudCallResult.Failed, result);
        Assert.Equal(3, _http.Requests.Count);
        Assert.Equal(TimeSpan.FromMilliseconds(750), _clock.Now);
        // HTTP error statuses are an expected outcome, so they are retried without being reported
        // as exceptions.
        Assert.Empty(ReportedExceptions);
    }

    [Fact]
    public async Task An_unreachable_service_counts_as_failed_attempts()
    {
        // HttpClient raises TaskCanceledException on a timeout, so it has to count as a failed
        // attempt like a refused connection. The final 204 is a success with empty text.
        _http.Throw(new HttpRequestException("refused")).Throw(new TaskCanceledException()).Answer(HttpStatusCode.NoContent);

        var (success, text) = await GetLeaderboardsFunction.GetDaily();

        Assert.True(success);
        Assert.Equal("", text);
        Assert.Equal(3, _http.Requests.Count);
        Assert.Empty(ReportedExceptions);
    }

    [Theory]
    [InlineData("nobody signed in")]
    [InlineData("the token request fails")]
    public async Task Without_a_token_the_call_is_reported_and_fails_without_a_request(string why)
    {
        if (why == "nobody signed in") await _auth.SignOutAsync();
        else _auth.TokenError = new InvalidOperationException("token refused");

        var result = await GetUserInfoFunction.GetUserInfo();

        Assert.Equal(CloudCallResult.Failed, result);
        Assert.Empty(_http.Requests);
        // A missing token ends the call at once: retrying would have reported more than one
        // exception.
        Assert.Single(ReportedExceptions);
    }

    [Fact]
    public async Task Without_a_transport_the_call_never_throws()
    {
        // The missing client causes an exception inside the call, which must come back as a
        // reported failure and not reach the caller.
        BaseCloudFunction.Http = null!;

        var result = await GetUserInfoFunction.GetUserInfo();

        Assert.Equal(CloudCallResult.Failed, result);
        Assert.Single(ReportedExceptions);
    }

    [Fact]
    public async Task Post_sends_the_form_field_data_or_an_empty_form_and_the_body_either_way()
    {
        _http.Answer(HttpStatusCode.OK, "ok").Answer(HttpStatusCode.Forbidden, "no");

        // Post makes a single attempt and keeps the response text even on an error status, unlike
        // the retrying calls above. An empty token leaves out the Authorization header, and empty
        // data sends an empty body without the field name.
        var sent = await BaseCloudFunction.Post("reportLog", "{\"a\":\"b c&\"}", "");
        var empty = await BaseCloudFunction.Post("reportLog", "", "tk");

        Assert.Equal(new CloudCallResult(true, "ok"), sent);
        Assert.Equal(new CloudCallResult(false, "no"), empty);
        Assert.Equal("application/x-www-form-urlencoded", _http.Requests[0].MediaType);
        // Form encoding writes a space as a plus sign where EscapeDataString gives %20. A real
        // plus would already be %2B, so the replacement is unambiguous.
        Assert.Equal("data=" + Uri.EscapeDataString("{\"a\":\"b c&\"}").Replace("%20", "+"), _http.Requests[0].Body);
        Assert.Null(_http.Requests[0].Header("Authorization"));
        Assert.Equal("", _http.Requests[1].Body);
        Assert.Equal("x-token tk", _http.Requests[1].Header("Authorization"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1234567")]
    public void CreateSha256_is_the_lowercase_hex_digest_of_the_ascii_bytes(string text)
    {
        var expected = string.Concat(SHA256.HashData(Encoding.ASCII.GetBytes(text)).Select(b => b.ToString("x2")));

        var hash = BaseCloudFunction.CreateSha256(text);

        Assert.Equal(expected, hash);
        Assert.Equal(64, hash.Length);
    }

    /// <summary>
    /// This fixed value guards against a mistake shared by the method and the recomputed
    /// expectation in the test above.
    /// </summary>
    [Fact]
    public void CreateSha256_of_abc_is_the_published_digest()
        => Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", BaseCloudFunction.CreateSha256("abc"));

    [Fact]
    public void The_checksum_of_an_empty_report_covers_coins_victories_id_one_user_character_and_the_addend()
    {
        var report = new ReportData { Coins = 120, Victories = 3 };
        // The call fills in the empty ID with 32 hex characters and stores the checksum in CS, so
        // the sum below can be worked out just afterwards.
        ReportDataFunction.CalculateChecksum(report, "uid-42");

        Assert.Matches("^[0-9a-f]{32}$", report.ID);
        var sum = 120 + 3 + report.ID.Sum(c => c);
        // The index uses the sum before this addition. If the ID characters added up to 2400, the
        // sum would be 2523, and 2523 % 6 = 3 picks the hyphen, code 45.
        sum += "uid-42"[sum % 6] + ReportDataFunction.ChecksumAddend;
        Assert.Equal(BaseCloudFunction.CreateSha256(sum.ToString(System.Globalization.CultureInfo.InvariantCulture)), report.CS);
    }

    [Theory]
    [InlineData(int.MinValue + 5, "abc")]
    [InlineData(-1000, "abcdefg")]
    [InlineData(10, "")]
    public void The_checksum_sum_wraps_takes_a_non_negative_index_and_skips_an_empty_user_id(int coins, string userId)
    {
        var report = new ReportData { Coins = coins, Victories = 0, ID = "00" };

        var sum = ReportDataFunction.ChecksumSum(report, userId);

        // The ID "00" contributes 48 + 48 = 96. C# keeps the sign in a remainder, so -1000 + 96 =
        // -904 gives -904 % 7 = -1, and adding the length turns that into index 6, the letter g.
        // An empty user ID skips this step, as a remainder by zero would throw.
        var expected = unchecked(coins + 96);
        if (userId.Length > 0) expected = unchecked(expected + userId[((expected % userId.Length) + userId.Length) % userId.Length]);
        Assert.Equal(unchecked(expected + ReportDataFunction.ChecksumAddend), sum);
    }

    [Fact]
    public async Task ReportData_posts_the_report_with_its_members_in_order()
    {
        _http.Answer(HttpStatusCode.OK, "{\"success\":true}");
        var report = new ReportData { Coins = 10, Boards = { 2 }, Achievements = { new PlayerAchievement { AchievementType = (Checkers.Game.Config.AchievementType)3, CurrentValue = 4 } } };

        var (success, _) = await ReportDataFunction.ReportData(report, "u1");

        Assert.True(success);
        var form = _http.Requests.Single().Body!;
        // Plus signs become spaces before unescaping; the other way round, a decoded %2B would be
        // turned into a space as well.
        var json = Uri.UnescapeDataString(form["data=".Length..].Replace('+', ' '));
        using var document = JsonDocument.Parse(json);
        // EnumerateObject yields members in document order, so this fixes the order on the wire
        // and not just the set of names.
        Assert.Equal(
            new[] { "Coins", "Victories", "Country", "Portrait", "GlobalStats", "Portraits", "Pieces", "Boards", "Achievements", "ID", "CS" },
            document.RootElement.EnumerateObject().Select(p => p.Name));
        // The checksum is written into the caller's report, and the same value must be in the
        // posted JSON.
        Assert.Equal(report.CS, document.RootElement.GetProperty("CS").GetString());
        Assert.Equal("", document.RootElement.GetProperty("Country").GetString());
    }

    [Fact]
    public async Task The_migration_call_escapes_the_old_id_and_carries_the_old_token()
    {
        _http.Answer(HttpStatusCode.OK, "{\"status\":\"migrated\"}");

        var (success, _) = await MigrationStateFunction.GetStatus("old id&x=1", "old-token");

        Assert.True(success);
        var request = _http.Requests.Single();
        // Left unescaped, the ampersand would end the old ID and start a second query parameter
        // named x.
        Assert.Equal("?oldID=old%20id%26x%3D1", request.Uri.Query);
        // The old account's token travels in its own header, while Authorization still carries the
        // token of the user now signed in.
        Assert.Equal("old-token", request.Header(MigrationStateFunction.OldTokenHeader));
        Assert.StartsWith("x-token ", request.Header("Authorization"));
    }
}
