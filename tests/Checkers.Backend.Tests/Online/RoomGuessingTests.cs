/*
 * Checks that a private room stays hidden from a user who does not know its code, using a backend
 * limited to a few joins per user and a manual clock. The first test creates a room, is refused
 * direct reads of it, guesses codes until the limit stops it, and then lets another user join with
 * the right code. It ends by restarting on the same folder to see that the room and match were
 * kept. The second test follows one user through refusal and back. Requests go through PostAsync,
 * or through SendAsync where response headers are needed.
 */
using System.Net;
using System.Net.Http.Headers;
using Checkers.Backend.Online;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Online;

/// <summary>Private room codes can be neither listed nor tried out; the invited friend still joins.</summary>
public sealed class RoomGuessingTests
{
    /// <summary>
    /// Five joins a minute keep the numbers small: the first five requests of a user are answered
    /// normally and the sixth is refused.
    /// </summary>
    private static readonly BackendLimits Limits = new() { RoomJoins = new RateLimit(5, TimeSpan.FromMinutes(1)) };

    [Theory]
    [InlineData(5)]      // within the rate a wrong guess is "no such room"; after it even the right code waits
    [InlineData(40)]
    public async Task Guessed_joins_are_rate_limited_per_user_and_the_rooms_cannot_be_listed(int guesses)
    {
        // The clock is never advanced in this test, so no part of the allowance comes back between
        // the guesses.
        var time = new ManualTime();
        using var folder = new TempFolder();
        string code, matchId;
        // The inner scope disposes of this backend before the second one starts, because a state
        // folder can be used by one backend at a time.
        await using (var backend = await TestBackend.StartAsync(folder.Path, time, limits: Limits))
        {
            var creator = await backend.SignUpAsync(time);
            var guesser = await backend.SignUpAsync(time);
            var friend = await backend.SignUpAsync(time);
            (_, code) = await PostAsync(backend, creator, OnlineModule.CreateRoute + "?v=1&m=3");

            var lister = backend.OpenDatabase(guesser);
            Assert.Equal(DatabaseErrorCodes.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => lister.Root.Child("Rooms").GetAsync().Bounded())).Code);
            // Knowing the code does not help either: reading the exact room path is denied to a
            // user who did not create it.
            Assert.Equal(DatabaseErrorCodes.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => lister.Root.Child("Rooms/" + code).GetAsync().Bounded())).Code);

            var answers = new List<HttpStatusCode>();
            for (var i = 0; i < guesses; i++)
            {
                var guess = RoomCode.New();
                // A guess that happens to hit the real code is not sent, because it would join the
                // room and spoil the rest of the test.
                if (guess == code) continue;
                answers.Add((await PostAsync(backend, guesser, OnlineModule.JoinRoute + "?v=1&rid=" + guess)).Status);
            }
            Assert.All(answers.Take(5), status => Assert.Equal(HttpStatusCode.NotFound, status));
            // With 5 guesses nothing is left after the first five and this check passes on an
            // empty list; with 40 it covers the remaining 35.
            Assert.All(answers.Skip(5), status => Assert.Equal(HttpStatusCode.TooManyRequests, status));

            var (rightStatus, rightBody) = await PostAsync(backend, guesser, OnlineModule.JoinRoute + "?v=1&rid=" + code);
            // The right code gets the same refusal as a wrong one once the allowance is spent, so
            // the answer does not reveal that the code exists.
            Assert.Equal((HttpStatusCode.TooManyRequests, "-1"), (rightStatus, rightBody));

            // The invited friend joins as ever, and the creator sees the match id in its room.
            HttpStatusCode joined;
            (joined, matchId) = await PostAsync(backend, friend, OnlineModule.JoinRoute + "?v=1&rid=" + code);
            // The friend succeeds right after the guesser was refused, which shows that the limit
            // is counted per user and not per room or for the whole server.
            Assert.Equal(HttpStatusCode.OK, joined);
            var own = await backend.OpenDatabase(creator).Root.Child("Rooms/" + code + "/MatchID").GetAsync().Bounded();
            Assert.Equal("\"" + matchId + "\"", own.RawJson);
        }

        await using var restarted = await TestBackend.StartAsync(folder.Path, time, limits: Limits);
        Assert.Equal("\"" + matchId + "\"", await restarted.Context.Database.GetJsonAsync("Rooms/" + code + "/MatchID").Bounded());
        Assert.Contains("\"Player2\"", await restarted.Context.Database.GetJsonAsync("Matches/" + matchId).Bounded());
    }

    [Fact]
    public async Task A_refused_join_says_when_to_try_again_and_the_rate_comes_back()
    {
        var time = new ManualTime();
        await using var backend = await TestBackend.StartAsync(time: time, limits: Limits);
        var guesser = await backend.SignUpAsync(time);
        for (var i = 0; i < 5; i++) await PostAsync(backend, guesser, OnlineModule.JoinRoute + "?v=1&rid=AAAAA");
        time.Advance(TimeSpan.FromSeconds(20));

        using var refused = await SendAsync(backend, guesser, OnlineModule.JoinRoute + "?v=1&rid=AAAAA");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // The five joins were made at second 0 and the clock stands at 20, so the one minute
        // window has 60 - 20 = 40 seconds left.
        Assert.Equal("40", refused.Headers.GetValues("Retry-After").Single());

        time.Advance(TimeSpan.FromSeconds(40));
        // At second 60 the request is looked up again: "not found" instead of "too many requests"
        // shows that the allowance is back.
        Assert.Equal(HttpStatusCode.NotFound, (await PostAsync(backend, guesser, OnlineModule.JoinRoute + "?v=1&rid=AAAAA")).Status);
    }

    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(TestBackend backend, AuthClient user, string path)
    {
        using var response = await SendAsync(backend, user, path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The caller owns the response and must dispose of it. The send is awaited here instead of
    /// returning its task, because the request would otherwise be disposed of while still being
    /// sent.
    /// </summary>
    private static async Task<HttpResponseMessage> SendAsync(TestBackend backend, AuthClient user, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>()) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", await user.GetIdTokenAsync(false).Bounded());
        return await backend.Http.SendAsync(request).Bounded();
    }
}
