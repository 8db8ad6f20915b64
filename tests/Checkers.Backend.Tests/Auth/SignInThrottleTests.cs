/*
 * Drives a backend over HTTP with wrong passwords to check when its sign-in route starts answering
 * 429 and for how long. A ManualTime clock is handed to the backend, so a hold passes only when a
 * test advances it. Both tests go through SignInAsync, which returns the status together with the
 * Retry-After text, and both share the limits of five free failures per account and twelve per
 * address. The first test covers where a hold begins and whom it touches, the second how it grows.
 */
using System.Net;
using System.Text;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.Auth;

/// <summary>Wrong passwords slow down further sign-ins, by account and by client address, with 429 and Retry-After.</summary>
public sealed class SignInThrottleTests
{
    private static readonly BackendLimits Limits = new() { SignInFailuresPerAccount = 5, SignInFailuresPerAddress = 12 };

    [Theory]
    [InlineData("victim", 5, 200, 0)]        // the free wrong passwords hold nothing back
    [InlineData("victim", 6, 429, 1)]        // then the right password waits too, for a second
    [InlineData("other", 6, 200, 0)]         // another account from the same address is not held by the victim's count
    [InlineData("other", 13, 429, 1)]        // until the address has had its own free wrong passwords
    public async Task Wrong_passwords_hold_back_the_account_and_then_the_address(string next, int wrongPasswords, int status, int retryAfter)
    {
        var time = new ManualTime();
        using var folder = new TempFolder();
        await using (var backend = await TestBackend.StartAsync(folder.Path, time, limits: Limits))
        {
            await SignUpAsync(backend, "victim@example.org");
            await SignUpAsync(backend, "other@example.org");
            // Signs up before the guessing starts, so this player already has a token when the
            // holds begin and can show that a database write still works during one.
            var honest = await backend.SignUpAsync(time);

            for (var i = 0; i < wrongPasswords; i++)
            {
                // The victim gets at most six failures, since a seventh would meet the hold and
                // answer 429 instead of 400. With 13 wrong passwords, i = 6 to 12 go to seven
                // different accounts, so only the address count passes its limit of 12.
                var account = i < 6 ? "victim" : "guess" + i;
                Assert.Equal((HttpStatusCode)400, (await SignInAsync(backend, account + "@example.org", "wrong-" + i)).Status);
            }

            var (answered, after) = await SignInAsync(backend, next + "@example.org", "password-1");
            Assert.Equal((HttpStatusCode)status, answered);
            Assert.Equal(retryAfter == 0 ? null : retryAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), after);

            // Signed-in players are not touched; once the hold has passed the right password works again.
            using (var database = backend.OpenDatabase(honest))
                await database.Root.Child("Lobby/" + honest.CurrentUser!.Uid).SetJsonAsync(HonestPlayers.Entry).Bounded();
            time.Advance(TimeSpan.FromSeconds(retryAfter));
            Assert.Equal(HttpStatusCode.OK, (await SignInAsync(backend, next + "@example.org", "password-1")).Status);
        }

        await using var restarted = await TestBackend.StartAsync(folder.Path, time, limits: Limits);
        // In the row "other", 6 the clock has not moved, so the victim's one-second hold has not
        // run out. OK here shows that the accounts live on in the folder while the hold does not.
        Assert.Equal(HttpStatusCode.OK, (await SignInAsync(restarted, "victim@example.org", "password-1")).Status);
    }

    [Fact]
    public async Task Guessing_on_during_a_hold_is_refused_unchecked_and_the_hold_doubles_per_further_wrong_password()
    {
        var time = new ManualTime();
        await using var backend = await TestBackend.StartAsync(time: time, limits: Limits);
        await SignUpAsync(backend, "victim@example.org");
        for (var i = 0; i < 6; i++) await SignInAsync(backend, "victim@example.org", "wrong");

        var holds = new List<string?>();
        for (var round = 0; round < 4; round++)
        {
            var (status, after) = await SignInAsync(backend, "victim@example.org", "wrong");
            Assert.Equal((HttpStatusCode)429, status);
            holds.Add(after);
            time.Advance(TimeSpan.FromSeconds(int.Parse(after!, System.Globalization.CultureInfo.InvariantCulture)));
            // The 429 just before did not lengthen the hold, or this attempt would be refused too.
            // Being checked and wrong, it sets the next hold: 1, 2, 4, then 8 seconds.
            Assert.Equal((HttpStatusCode)400, (await SignInAsync(backend, "victim@example.org", "wrong")).Status);
        }

        Assert.Equal(new[] { "1", "2", "4", "8" }, holds);
    }

    private static async Task SignUpAsync(TestBackend backend, string email)
        => await backend.NewAuthClient().SignUpAsync(email, "password-1").Bounded();

    private static async Task<(HttpStatusCode Status, string? RetryAfter)> SignInAsync(TestBackend backend, string email, string password)
    {
        // The values are joined into the JSON unescaped, so callers must pass no quotes or
        // backslashes.
        using var body = new StringContent("{\"email\":\"" + email + "\",\"password\":\"" + password + "\"}", Encoding.UTF8, "application/json");
        using var response = await backend.Http.PostAsync("/auth/sign-in", body).Bounded();
        return (response.StatusCode, response.Headers.TryGetValues("Retry-After", out var values) ? values.Single() : null);
    }
}
