/*
 * Calls the cloud functions of a running test backend over HTTP and checks both their answers and
 * the files they leave behind. The backend comes from a class fixture, so the tests share one
 * server and one data folder; a test that needs an account signs up a fresh one and works only
 * with that uid and token. Requests go through FunctionsCaller. Some tests also read the stored
 * JSON directly, because getUserInfo does not answer fields such as Victories, MigratedFrom and
 * MigratedTo.
 */
using System.Net;
using System.Text.Json;
using Checkers.Backend.Config;
using Checkers.Backend.Functions;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Functions;

public sealed class CloudFunctionsTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Shared by the tests of this class, so an assertion may rest only on a test's own accounts,
    /// not on the number of files in the folder.
    /// </summary>
    private readonly TestBackend _backend;
    private readonly FunctionsCaller _functions;

    public CloudFunctionsTests(BackendFixture fixture)
    {
        _backend = fixture.Backend;
        _functions = new FunctionsCaller(_backend.Http);
    }

    [Theory]
    [InlineData("GET", "getUserInfo")]
    [InlineData("GET", "getMigrationStatus?oldID=someone")]
    [InlineData("POST", "reportData")]
    [InlineData("POST", "reportLog")]
    public async Task Every_function_refuses_a_call_without_a_valid_identity_token(string method, string function)
    {
        // A null token sends no Authorization header at all, while "not-a-token" sends one that
        // cannot be verified; both must end in 401, whatever the function would say about the
        // query or the bare "{}" body.
        foreach (var token in new[] { null, "not-a-token" })
        {
            var (status, _) = method == "GET" ? await _functions.GetAsync(function, token) : await _functions.PostAsync(function, "{}", token);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
        }
    }

    [Fact]
    public async Task A_new_account_answers_the_unknown_country_the_starting_coins_and_nothing_unlocked()
    {
        var auth = await _backend.SignUpAsync();

        var info = await _functions.UserInfoAsync(await FunctionsCaller.TokenOf(auth));

        // Compares the names in sequence, so a field that is added, dropped or moved in the answer
        // fails here.
        Assert.Equal(
            new[] { "Coins", "Country", "Portrait", "GlobalStats", "Portraits", "Boards", "Pieces", "Achievements" },
            info.EnumerateObject().Select(m => m.Name));
        Assert.Equal("??", info.GetProperty("Country").GetString());
        // The default is kept as text and parsed here, so the expected balance follows a changed
        // default. This holds while the fixture's backend runs without a configuration that sets
        // StartingCoins itself.
        Assert.Equal(int.Parse(RemoteConfigModule.Defaults["StartingCoins"]), info.GetProperty("Coins").GetInt32());
        Assert.Equal(0, info.GetProperty("Portrait").GetInt32());
        // Statistics travel as text that holds JSON, so an account without any answers an empty
        // string rather than null or an empty object.
        Assert.Equal("", info.GetProperty("GlobalStats").GetString());
        foreach (var list in new[] { "Portraits", "Boards", "Pieces", "Achievements" }) Assert.Equal(0, info.GetProperty(list).GetArrayLength());
    }

    [Fact]
    public async Task An_accepted_report_is_merged_into_the_copy_that_getUserInfo_answers()
    {
        var auth = await _backend.SignUpAsync();
        var token = await FunctionsCaller.TokenOf(auth);
        var uid = auth.CurrentUser!.Uid;
        await _functions.UserInfoAsync(token);

        // GlobalStats is a JSON text inside the JSON report, hence the escaped quotes. Boards is
        // given out of numeric order to show below that the order is kept.
        var (status, body) = await _functions.ReportAsync(new ReportData
        {
            Coins = 820,
            Country = "PT",
            Portrait = 2,
            GlobalStats = "{\"PlayedGames\":3,\"GamesWon\":2,\"GamesDraw\":0,\"GamesLost\":1}",
            Portraits = new() { 2 },
            Boards = new() { 4, 1 },
            Achievements = new() { new ProfileAchievement { AchievementType = 16, State = 2, CurrentValue = 0 } },
        }, uid, token);
        Assert.True(status == HttpStatusCode.OK, body);
        // Reports boards only: 4,1 united with 1,5 gives 4,1,5, and the other assertions below
        // prove that fields left unset keep what the first report stored.
        await _functions.ReportAsync(new ReportData { Boards = new() { 1, 5 } }, uid, token);

        var info = await _functions.UserInfoAsync(token);
        Assert.Equal(820, info.GetProperty("Coins").GetInt32());
        Assert.Equal("PT", info.GetProperty("Country").GetString());
        Assert.Equal(2, info.GetProperty("Portrait").GetInt32());
        Assert.Equal("{\"PlayedGames\":3,\"GamesWon\":2,\"GamesDraw\":0,\"GamesLost\":1}", info.GetProperty("GlobalStats").GetString());
        // Ids are reported as numbers but answered as strings, which is why the expected lists
        // hold texts.
        Assert.Equal(new[] { "2" }, Texts(info, "Portraits"));
        Assert.Equal(new[] { "4", "1", "5" }, Texts(info, "Boards"));
        // The raw text also fixes the order of the achievement's fields and the absence of white
        // space.
        Assert.Equal("[{\"AchievementType\":16,\"State\":2,\"CurrentValue\":0}]", info.GetProperty("Achievements").GetRawText());
    }

    /// <summary>
    /// Each case begins with a report whose checksum fits the sender and then spoils one thing, so
    /// the 400 can be put down to that fault. The profile is compared before and after, since a
    /// refusal must not store a part of the report.
    /// </summary>
    [Theory]
    [InlineData("checksum of another user")]
    [InlineData("content changed after the checksum")]
    [InlineData("no checksum")]
    [InlineData("statistics not an object")]
    [InlineData("data not JSON")]
    [InlineData("no data field")]
    public async Task A_refused_report_is_a_client_error_and_changes_nothing(string fault)
    {
        var auth = await _backend.SignUpAsync();
        var token = await FunctionsCaller.TokenOf(auth);
        var uid = auth.CurrentUser!.Uid;
        var before = (await _functions.UserInfoAsync(token)).GetRawText();
        // ID and CS are filled in by hand because this report does not go through ReportAsync,
        // which would overwrite both and so undo the fault.
        var report = new ReportData { Coins = 9999, ID = Guid.NewGuid().ToString("N") };
        // Must follow the setting of Coins and ID, as both enter the sum.
        report.CS = ReportChecksum.Compute(report, uid);
        string? data = JsonSerializer.Serialize(report);
        switch (fault)
        {
            case "checksum of another user":
                // Every character differs from the sender's id, so the picked character always differs too.
                report.CS = ReportChecksum.Compute(report, new string('~', uid.Length));
                data = JsonSerializer.Serialize(report);
                break;
            case "content changed after the checksum":
                // CS still covers 9999 while the data now says 9998.
                report.Coins = 9998;
                data = JsonSerializer.Serialize(report);
                break;
            case "no checksum":
                report.CS = "";
                data = JsonSerializer.Serialize(report);
                break;
            case "statistics not an object":
                report.GlobalStats = "[1]";
                // Computes the checksum again so that the report is not refused for that reason;
                // "[1]" is valid JSON but an array, so only the check of the statistics can refuse
                // it.
                report.CS = ReportChecksum.Compute(report, uid);
                data = JsonSerializer.Serialize(report);
                break;
            case "data not JSON":
                data = "{ not json";
                break;
            case "no data field":
                // With null, PostAsync sends a form without the field, which differs from sending
                // it empty.
                data = null;
                break;
        }

        var (status, _) = await _functions.PostAsync("reportData", data, token);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // Coins would read 9999 or 9998 here if a refused report had been merged.
        Assert.Equal(before, (await _functions.UserInfoAsync(token)).GetRawText());
    }

    [Fact]
    public async Task A_problem_report_is_stored_with_its_sender()
    {
        var auth = await _backend.SignUpAsync();
        var log = new ReportLog { ID = "r-1", Description = "The board froze", Name = "Guest 123456", AppVersion = "1.0.0", Log = "line 1\nline 2" };

        var (status, _) = await _functions.PostAsync("reportLog", JsonSerializer.Serialize(log), await FunctionsCaller.TokenOf(auth));

        Assert.Equal(HttpStatusCode.OK, status);
        // The folder may also hold reports of other tests, so the sender's uid selects the file.
        // Single fails when the report is missing and also when it was stored twice.
        var stored = Directory.GetFiles(Path.Join(_backend.Folder, ProblemReportStore.FolderName))
            .Select(f => JsonSerializer.Deserialize<ProblemReport>(File.ReadAllText(f))!)
            .Single(r => r.Uid == auth.CurrentUser!.Uid);
        Assert.Equal(("The board froze", "line 1\nline 2", "1.0.0"), (stored.Description, stored.Log, stored.AppVersion));
    }

    [Fact]
    public async Task Migration_moves_nothing_without_the_old_accounts_own_token()
    {
        var (old, oldToken) = await AccountWithCoinsAsync(4321);
        var stranger = await _backend.SignUpAsync();
        var social = _backend.NewAuthClient();
        await social.SignInWithSocialTokenAsync(AuthClient.SocialTokenFor("Migrant" + Guid.NewGuid().ToString("N")[..6])).Bounded();
        var socialToken = await FunctionsCaller.TokenOf(social);
        var query = "getMigrationStatus?oldID=" + old.CurrentUser!.Uid;

        // From no header through empty and forged text to two valid tokens of the wrong accounts:
        // a stranger's and the caller's own. The caller itself is properly signed in, so the
        // answer is 403 and not 401.
        foreach (var wrong in new[] { null, "", "forged", await FunctionsCaller.TokenOf(stranger), socialToken })
        {
            var (status, _) = await _functions.GetAsync(query, socialToken, wrong);
            Assert.Equal(HttpStatusCode.Forbidden, status);
        }
        // The right old token does not help when oldID is empty: that is a malformed request,
        // answered with 400 before any data moves.
        Assert.Equal(HttpStatusCode.BadRequest, (await _functions.GetAsync("getMigrationStatus?oldID=", socialToken, oldToken)).Status);
        // The old account reported "ES", so "??" shows that nothing reached the social account,
        // and the next line shows that the old one lost nothing.
        Assert.Equal("??", (await _functions.UserInfoAsync(socialToken)).GetProperty("Country").GetString());
        Assert.Equal(4321, (await _functions.UserInfoAsync(oldToken)).GetProperty("Coins").GetInt32());
    }

    [Fact]
    public async Task Migration_with_the_old_token_carries_the_data_over_once()
    {
        var (old, oldToken) = await AccountWithCoinsAsync(4321);
        // Adds values that the first report did not have; Coins stays unset here, so the balance
        // remains 4321.
        await _functions.ReportAsync(new ReportData { Victories = 3, Pieces = new() { 2 } }, old.CurrentUser!.Uid, oldToken);
        var social = _backend.NewAuthClient();
        await social.SignInWithSocialTokenAsync(AuthClient.SocialTokenFor("Migrant" + Guid.NewGuid().ToString("N")[..6])).Bounded();
        var socialToken = await FunctionsCaller.TokenOf(social);
        await _functions.UserInfoAsync(socialToken); // the sign-in's own merge may run first
        var query = "getMigrationStatus?oldID=" + old.CurrentUser.Uid;

        var first = await _functions.GetAsync(query, socialToken, oldToken);
        // Repeats the identical request to show that a migration can be retried: it answers 200
        // again but must not add anything a second time.
        var second = await _functions.GetAsync(query, socialToken, oldToken);

        Assert.Equal((HttpStatusCode.OK, "{\"status\":\"migrated\"}"), first);
        Assert.Equal((HttpStatusCode.OK, "{\"status\":\"already-migrated\"}"), second);
        var info = await _functions.UserInfoAsync(socialToken);
        Assert.Equal((4321, "ES"), (info.GetProperty("Coins").GetInt32(), info.GetProperty("Country").GetString()));
        Assert.Equal(new[] { "2" }, Texts(info, "Pieces"));
        // Victories are added on a carry-over, so 3 rather than 6 proves that the second call
        // changed nothing. The two links are stored on both sides, MigratedFrom on the new copy
        // and MigratedTo on the old one.
        var copy = StoredCopy(social.CurrentUser!.Uid);
        Assert.Equal(3, copy.Victories);
        Assert.Equal(new[] { old.CurrentUser.Uid }, copy.MigratedFrom);
        Assert.Equal(social.CurrentUser.Uid, StoredCopy(old.CurrentUser.Uid).MigratedTo);
        // Here the old account names itself as oldID, which is answered as a success without a
        // migration.
        Assert.Equal((HttpStatusCode.OK, "{\"status\":\"same-account\"}"), await _functions.GetAsync(query, oldToken, oldToken));
    }

    /// <summary>
    /// Reads the profile file straight from disk and throws if there is none, so the account must
    /// have been stored before.
    /// </summary>
    private ProfileCopy StoredCopy(string uid)
        => JsonSerializer.Deserialize<ProfileCopy>(File.ReadAllText(Path.Join(_backend.Folder, ProfileStore.FolderName, uid + ".json")))!;

    /// <summary>
    /// Reports "ES" so that data of this account can be told from the "??" of a new one. Fails at
    /// once if the report is refused, as the calling test would otherwise start from wrong data.
    /// </summary>
    private async Task<(AuthClient Auth, string Token)> AccountWithCoinsAsync(int coins)
    {
        var auth = await _backend.SignUpAsync();
        var token = await FunctionsCaller.TokenOf(auth);
        var (status, body) = await _functions.ReportAsync(new ReportData { Coins = coins, Country = "ES" }, auth.CurrentUser!.Uid, token);
        Assert.True(status == HttpStatusCode.OK, body);
        return (auth, token);
    }

    /// <summary>
    /// GetString throws on a JSON number, so this also checks that the ids are answered as strings.
    /// </summary>
    private static string[] Texts(JsonElement info, string list) => info.GetProperty(list).EnumerateArray().Select(e => e.GetString()!).ToArray();
}
