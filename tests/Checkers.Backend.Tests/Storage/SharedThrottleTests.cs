/*
 * Drives one kind of request alternately through two backends that share a PostgreSQL database,
 * and checks that their limits add up as if there were one. Each theory row first uses up its
 * allowance, then expects a refusal from both backends, then moves the clock past the wait and
 * checks that another client, or the right password, gets through on both. The Step function turns
 * the row's name into a request, and the helpers reduce each reply to a status and a Retry-After
 * value. Time is a manual clock shared by both backends, so the windows move only when the test
 * advances it.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.WebSockets;
using System.Text;
using Checkers.Backend.Online;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Storage;

/// <summary>An attack spread over two backend processes on one PostgreSQL database is held to the limits of one.</summary>
public sealed class SharedThrottleTests
{
    /// <summary>
    /// The limits are small so that a few steps reach them. The counts and waits in the theory rows
    /// are derived from these numbers and must change with them.
    /// </summary>
    private static readonly BackendLimits Limits = new()
    {
        SignInFailuresPerAccount = 3,
        SignInFailuresPerAddress = 6,
        RoomJoins = new RateLimit(4, TimeSpan.FromMinutes(1)),
        ShortLinkRate = new RateLimit(4, TimeSpan.FromMinutes(1)),
        MaxShortLinksPerUser = 6,
        DatabaseConnects = new RateLimit(4, TimeSpan.FromMinutes(1)),
    };

    /// <summary>
    /// After the name, a row gives the number of steps let through, the status of a refusal, the
    /// seconds to wait and the status an honest client gets. A guessed room code is honestly
    /// answered 404 and an opened socket 101. The step that starts a sign-in hold is itself still
    /// answered 400, so it counts among those let through: 3 + 1 and 6 + 1.
    /// </summary>
    [Theory]
    [InlineData("account", 4, 429, 1, 200)]      // wrong passwords for one account: 3 free, the 4th starts a hold
    [InlineData("address", 7, 429, 1, 200)]      // wrong passwords for many accounts from one address: 6 free
    [InlineData("joins", 4, 429, 60, 404)]       // guessed room codes: 4 joins a minute
    [InlineData("links", 4, 429, 60, 200)]       // short links: 4 a minute
    [InlineData("link-total", 6, 403, 0, 200)]   // short links over minutes: 6 in all
    [InlineData("sockets", 4, 429, 60, 101)]     // database sockets: 4 a minute
    public async Task An_attack_alternating_between_two_backends_is_throttled_as_on_one(string attack, int allowed, int refused, int wait, int honest)
    {
        var time = new ManualTime();
        await using var place = await StoreKind.CreateAsync(StoreKind.Postgres);
        var backends = new[] { await place.StartBackendAsync(time: time, limits: Limits), await place.StartBackendAsync(time: time, limits: Limits) };
        var victim = await SignUpAsync(backends[0], "victim@example.org", time);
        var attacker = await backends[0].SignUpAsync(time);
        var other = await SignUpAsync(backends[1], "other@example.org", time);
        var sockets = new List<RawSocket>();

        // The step number varies the password or the address. In the "address" case each guess
        // names a different account, so the limit per account is not reached first. The user
        // matters only for requests that carry a token.
        async Task<(int Status, string? RetryAfter)> Step(TestBackend backend, AuthClient user, int i) => attack switch
        {
            "account" => await SignInAsync(backend, "victim@example.org", "wrong-" + i.ToString(CultureInfo.InvariantCulture)),
            "address" => await SignInAsync(backend, "guess" + i.ToString(CultureInfo.InvariantCulture) + "@example.org", "wrong"),
            "joins" => await PostAsync(backend, user, OnlineModule.JoinRoute + "?v=1&rid=" + RoomCode.New()),
            "links" or "link-total" => await LinkAsync(backend, user),
            "sockets" => await OpenAsync(backend, user, sockets),
            _ => throw new ArgumentOutOfRangeException(nameof(attack)),
        };

        try
        {
            for (var i = 0; i < allowed; i++)
            {
                // A minute passes before the fifth link, so the rate of 4 a minute does not refuse
                // it and the total of 6 is what stops the seventh.
                if (attack == "link-total" && i > 0 && i % 4 == 0) time.Advance(TimeSpan.FromMinutes(1));
                var expected = attack is "account" or "address" ? 400 : honest;
                Assert.Equal(expected, (await Step(backends[i % 2], attacker, i)).Status);
            }

            // Refused on whichever backend is asked next, with the same wait.
            for (var i = allowed; i < allowed + 2; i++)
            {
                // Two steps in a row ask both backends. The clock stands still between them, so
                // the second must name the same wait: a refused request may not lengthen it.
                var (status, retryAfter) = await Step(backends[i % 2], attacker, i);
                Assert.Equal(refused, status);
                // A refusal with 403 has no end to wait for and must carry no Retry-After. For
                // sockets OpenAsync does not report the header.
                if (attack != "sockets") Assert.Equal(refused == 429 ? wait.ToString(CultureInfo.InvariantCulture) : null, retryAfter);
            }

            // Once the wait is over, honest clients go ahead through both backends.
            time.Advance(TimeSpan.FromSeconds(wait));
            foreach (var backend in backends)
            {
                // A held account must open again to its right password, and a held address to
                // another account. The remaining limits count per user, so a different user goes
                // ahead.
                var status = attack switch
                {
                    "account" => (await SignInAsync(backend, "victim@example.org", "password-1")).Status,
                    "address" => (await SignInAsync(backend, "other@example.org", "password-1")).Status,
                    _ => (await Step(backend, other, -1)).Status,
                };
                Assert.Equal(honest, status);
            }
            // Unlike the rate, the total does not recover with time, so the first user stays
            // refused.
            if (attack == "link-total") Assert.Equal(403, (await Step(backends[1], attacker, -1)).Status);
            Assert.NotNull(victim.CurrentUser);
        }
        finally
        {
            // Opened sockets are kept until here and released even when an assertion fails, before
            // the place disposes the backends.
            foreach (var socket in sockets) socket.Dispose();
        }
    }

    private static async Task<AuthClient> SignUpAsync(TestBackend backend, string email, TimeProvider time)
    {
        var auth = backend.NewAuthClient(time);
        await auth.SignUpAsync(email, "password-1").Bounded();
        return auth;
    }

    /// <summary>
    /// Plain HTTP is used so that the status and header can be seen. The JSON is joined by hand, so
    /// the values must need no escaping.
    /// </summary>
    private static async Task<(int Status, string? RetryAfter)> SignInAsync(TestBackend backend, string email, string password)
    {
        using var body = new StringContent("{\"email\":\"" + email + "\",\"password\":\"" + password + "\"}", Encoding.UTF8, "application/json");
        using var response = await backend.Http.PostAsync("/auth/sign-in", body).Bounded();
        return Reply(response);
    }

    private static async Task<(int Status, string? RetryAfter)> PostAsync(TestBackend backend, AuthClient user, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>()) };
        request.Headers.Authorization = new AuthenticationHeaderValue("x-token", await user.GetIdTokenAsync(false).Bounded());
        using var response = await backend.Http.SendAsync(request).Bounded();
        return Reply(response);
    }

    private static async Task<(int Status, string? RetryAfter)> LinkAsync(TestBackend backend, AuthClient user)
    {
        using var response = await backend.PostLinkAsync(user, "{\"longLink\":\"https://play.checkers.invalid/room=" + RoomCode.New() + "\"}");
        return Reply(response);
    }

    /// <summary>
    /// A successful upgrade leaves no response to read, so 101 is filled in. A refusal arrives as
    /// an exception whose message, or inner message, contains the status; any other failure passes
    /// through and fails the test.
    /// </summary>
    private static async Task<(int Status, string? RetryAfter)> OpenAsync(TestBackend backend, AuthClient user, List<RawSocket> sockets)
    {
        try
        {
            sockets.Add(await backend.OpenRawAsync(user));
            return (101, null);
        }
        catch (WebSocketException refused) when ((refused.Message + refused.InnerException?.Message).Contains("429", StringComparison.Ordinal))
        {
            return (429, null);
        }
    }

    private static (int Status, string? RetryAfter) Reply(HttpResponseMessage response)
        => ((int)response.StatusCode, response.Headers.TryGetValues("Retry-After", out var values) ? values.Single() : null);
}
