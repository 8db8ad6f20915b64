/*
 * Pins down what each service request puts on the wire: path, method, required tokens, timeout,
 * retries and JSON body. Nothing is sent; the tests build a request and read its properties and
 * GetJson. The score log gets the closest look, because its body carries a digest computed from
 * other fields, which Digest recomputes here for comparison. Bodies are mostly compared as whole
 * strings, so a changed field order or spacing fails as well as a changed value.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Rules;

using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Tests.Profile.Services;

public sealed class ServiceRequestTests
{
    [Theory]
    [InlineData(0L, 1000L)]
    [InlineData(-5L, 1000L)]
    [InlineData(42000L, 42000L)]
    public void AScoreLogSendsTheDurationAndAtLeast1000(long time, long sent)
    {
        var body = Body(new LogScoreService(MatchType.LocalSingle, MatchVictoryResult.Draw, EAdvType.Ai, time, 2, 50, "DE"));
        Assert.Equal(sent, body.GetProperty("time").GetInt64());
        // The digest is taken over the raised time, not the one passed in: for 0 and -5 it must
        // use 1000. Raising the time after computing the digest would make the two disagree.
        Assert.Equal(Digest(0, (int)MatchType.LocalSingle, sent), body.GetProperty("registerid").GetString());
    }

    /// <summary>
    /// Only the computer and the lobby substitute have numbers of their own; remote and local
    /// opponents both go out as 0.
    /// </summary>
    [Theory]
    [InlineData(EAdvType.Ai, 1)]
    [InlineData(EAdvType.Faker, 2)]
    [InlineData(EAdvType.Remote, 0)]
    [InlineData(EAdvType.Local, 0)]
    public void TheAdversaryIsOneForTheComputerTwoForItsLobbySubstituteElseZero(EAdvType adv, int expected)
    {
        var body = Body(new LogScoreService(MatchType.RemoteRandom, MatchVictoryResult.Victory, adv, 1000, 0, 0, "US"));
        Assert.Equal(expected, body.GetProperty("adversary").GetInt32());
    }

    [Fact]
    public void AWinAgainstTheLobbySubstituteSendsTheWholeBodyInOrder()
    {
        var request = new LogScoreService(MatchType.RemoteRandom, MatchVictoryResult.Victory, EAdvType.Faker, 90000, 3, 200, "BR");
        // The digest input here is 1 * 7919 + 0 * 104729 + 67500 + 15485863 = 15561282, where
        // 67500 is three quarters of 90000.
        var expected = "{\"is_debug\":false,\"game_type\":0,\"game_result\":1,\"adversary\":2,\"time\":90000,\"rules\":3,\"bet\":200," +
                       "\"platform\":\"0\",\"registerid\":\"" + Digest(1, 0, 90000) + "\",\"country_code\":\"BR\"}";
        Assert.Equal(expected, request.GetJson());
        Assert.Equal("game/checkers/log/score", request.URL);
        // The flags are combined, so this request needs both a session and a user token.
        Assert.Equal(TokenType.SESSION | TokenType.USER, request.TokenType);
        Assert.Equal(ServiceState.Waiting, request.ServiceState);
    }

    [Theory]
    [InlineData(ELeaderboardTimespan.Daily, "")]
    [InlineData(ELeaderboardTimespan.AllTime, "")]
    [InlineData(ELeaderboardTimespan.Monthly, "month")]
    [InlineData(ELeaderboardTimespan.Weekly, "week")]
    public void TheLeaderboardPeriodAndAnEmptyCountry(ELeaderboardTimespan span, string timeSpan)
    {
        // A country left out of the constructor is sent as empty text, not as null or a missing
        // field.
        Assert.Equal("{\"time_span\":\"" + timeSpan + "\",\"country_code\":\"\"}", new GetLeaderboardService(span).GetJson());
    }

    /// <summary>
    /// Columns are request, path, method number, tokens, timeout, timeout retries and body.
    /// Registering needs no token and starting a session needs only the device token, since each of
    /// them comes before the later tokens exist. These two also have the longer timeout and one
    /// retry; the rest have none. A null nickname is sent as empty text, and a request without a
    /// body gives an empty string, not "{}".
    /// </summary>
    public static TheoryData<IServiceRequest, string, int, TokenType, int, int, string> Table => new()
    {
        { new RegisterDevice("1.2", "udid", "Checkers"), "auth/registerdevice/", 1, TokenType.NONE, 30000, 1,
            "{\"app_version\":\"1.2\",\"app_platform\":\"0\",\"device_udid\":\"udid\",\"app_id\":\"Checkers\"}" },
        { new StartSession("fr", new SessionDeviceInfo("M", "V", 720, 1280, "Linux")), "auth/startsession/", 1, TokenType.DEVICE, 30000, 1,
            "{\"network_status\":\"wifi\",\"device_model\":\"M\",\"device_vendor\":\"V\",\"screen_width\":\"720\",\"os_version\":\"Linux\"," +
            "\"locale\":\"fr\",\"screen_height\":\"1280\",\"os_name\":\"Linux\"}" },
        { new LoginUser(), "users/getanon", 0, TokenType.SESSION, 5000, 0, "" },
        { new RefreshAuthentication("r"), "users/refreshauth", 1, TokenType.SESSION | TokenType.USER, 5000, 0, "{\"refresh_token\":\"r\"}" },
        { new ChangeIcon(4), "users/changeicon", 1, TokenType.SESSION | TokenType.USER, 5000, 0, "{\"icon\":4}" },
        { new ChangeNickname(null!), "users/changenickname", 1, TokenType.SESSION | TokenType.USER, 5000, 0, "{\"nickname\":\"\"}" },
        { new ChangeUserInfo("PT", 2), "users/changeinfo", 1, TokenType.SESSION | TokenType.USER, 5000, 0, "{\"country_code\":\"PT\",\"icon\":2}" },
        { new GetUserInfo(), "users/getinfo", 1, TokenType.SESSION | TokenType.USER, 5000, 0, "" },
        { new VerifyNickname("Ann"), "users/verifynickname", 1, TokenType.SESSION, 5000, 0, "{\"nickname\":\"Ann\"}" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachRequestFixesItsPathMethodTokensTimeOutRetriesAndBody(
        IServiceRequest request, string path, int method, TokenType tokens, int timeout, int retries, string body)
    {
        Assert.Equal(path, request.URL);
        // Compared as a number, so renumbering the enum fails here even if its names stay.
        Assert.Equal(method, (int)request.HttpMethod);
        Assert.Equal(tokens, request.TokenType);
        Assert.Equal(timeout, request.Timeout);
        Assert.Equal(retries, request.MaximumTimeoutRetries);
        Assert.Equal(body, request.GetJson());
    }

    [Fact]
    public void CreateMD5IsTheStandardDigestInLowercaseHex()
    {
        // Both are well-known MD5 test values; empty input has a digest of its own and is not
        // rejected.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", BaseServiceRequest.CreateMD5("abc"));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", BaseServiceRequest.CreateMD5(""));
    }

    /// <summary>
    /// The element reads from its document, so disposing the document here would make the result
    /// unusable.
    /// </summary>
    private static JsonElement Body(IServiceRequest request) => JsonDocument.Parse(request.GetJson()).RootElement;

    // The server's own formula, written out independently.
    private static string Digest(long result, long type, long time)
    {
        // Long arithmetic keeps the products from overflowing an int, and the time share is cut
        // toward zero, not rounded: a time of 1001 gives 750.75 and counts as 750.
        var value = result * 7919 + type * 104729 + (long)Math.Truncate(time * 0.75) + 15485863;
        // The number is hashed as its decimal text in the invariant culture, so the digest does
        // not depend on the machine's locale.
        return Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(value.ToString(CultureInfo.InvariantCulture))));
    }
}
