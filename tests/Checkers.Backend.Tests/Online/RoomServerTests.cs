/*
 * Exercises the HTTP routes for status, creating a room and joining it, and the code format behind
 * them. Tests send requests through PostAsync and then look at the Rooms and Matches entries
 * directly in the backend's database, so both the reply and the stored result are checked. One
 * backend from the class fixture serves the whole class, so each test signs up its own users and
 * works with its own room code to stay independent of the others.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Checkers.Backend.Online;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Online;

public sealed class RoomServerTests : IClassFixture<BackendFixture>
{
    private readonly TestBackend _backend;

    public RoomServerTests(BackendFixture fixture)
    {
        _backend = fixture.Backend;
    }

    [Fact]
    public async Task Status_reports_an_active_server_of_version_one()
    {
        using var response = await _backend.Http.GetAsync(OnlineModule.StatusRoute).Bounded();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var status = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(1, status.RootElement.GetProperty("Version").GetInt32());
        Assert.Equal(1, status.RootElement.GetProperty("Active").GetInt32());
    }

    [Fact]
    public async Task A_created_room_is_joined_by_its_code_in_any_case_and_only_once()
    {
        var creator = await _backend.SignUpAsync();
        var joiner = await _backend.SignUpAsync();
        // The p value is percent-encoded: %2B must arrive as a plus sign, so "abc%2B" is stored as
        // "abc+" in the match. A bare plus could be read as a space.
        var (created, code) = await PostAsync(creator, OnlineModule.CreateRoute + "?v=1&m=3&p=abc%2B");
        Assert.Equal(HttpStatusCode.OK, created);
        Assert.Equal(RoomCode.Length, code.Length);
        Assert.All(code, c => Assert.Contains(c, RoomCode.Alphabet));
        using (var room = JsonDocument.Parse(await _backend.Context.Database.GetJsonAsync("Rooms/" + code)))
        {
            Assert.Equal(creator.CurrentUser!.Uid, room.RootElement.GetProperty("CreatorID").GetString());
            Assert.Equal("0", room.RootElement.GetProperty("MatchID").GetString());
        }
        var db = _backend.OpenDatabase(creator);
        // The creator writes to its own room while waiting, as a client does to show it is alive;
        // the room must still be open to a join afterwards.
        await db.SetTextAsync(db.Root.Child("Rooms/" + code + "/Ping"), "1").Bounded();

        // The code is sent in lower case and must still find the room stored under its upper case
        // form.
        var (joined, matchId) = await PostAsync(joiner, OnlineModule.JoinRoute + "?v=1&rid=" + code.ToLowerInvariant() + "&p=xyz");

        Assert.Equal(HttpStatusCode.OK, joined);
        // The joiner gets the match id in the reply, while the creator learns it from the MatchID
        // of the room, so the two must agree.
        Assert.Equal("\"" + matchId + "\"", await _backend.Context.Database.GetJsonAsync("Rooms/" + code + "/MatchID"));
        using (var match = JsonDocument.Parse(await _backend.Context.Database.GetJsonAsync("Matches/" + matchId)))
        {
            var root = match.RootElement;
            Assert.Equal(3, root.GetProperty("Mode").GetInt32());
            Assert.Equal(creator.CurrentUser!.Uid, root.GetProperty("Player1").GetProperty("ID").GetString());
            Assert.Equal("abc+", root.GetProperty("Player1").GetProperty("ClientParams").GetString());
            Assert.Equal(joiner.CurrentUser!.Uid, root.GetProperty("Player2").GetProperty("ID").GetString());
            Assert.Equal("xyz", root.GetProperty("Player2").GetProperty("ClientParams").GetString());
            // Points are stored as text, so the test checks that they parse as a whole number
            // without fixing the value.
            Assert.True(int.TryParse(root.GetProperty("Player2").GetProperty("Points").GetString(), out _));
        }

        var third = await _backend.SignUpAsync();
        // A room that already has its match answers just like a room that does not exist: not
        // found, with the reason "1".
        Assert.Equal((HttpStatusCode.NotFound, "1"), await PostAsync(third, OnlineModule.JoinRoute + "?v=1&rid=" + code));
    }

    /// <summary>
    /// The {0} is replaced by the code of a fresh room. The rows cover a wrong version, a code of
    /// four characters, a code with a letter outside the alphabet, the creator joining its own
    /// room, and a request without a token.
    /// </summary>
    [Theory]
    [InlineData("?v=2&rid={0}", "2")]
    [InlineData("?v=1&rid=ZZZZ", "1")]
    [InlineData("?v=1&rid=OOOOO", "1")]
    [InlineData("?v=1&rid={0}&self=1", "-1")]
    [InlineData("?v=1&rid={0}&anonymous=1", "-1")]
    public async Task Refused_joins_answer_a_failure_status_and_the_reason(string query, string body)
    {
        var creator = await _backend.SignUpAsync();
        var (_, code) = await PostAsync(creator, OnlineModule.CreateRoute + "?v=1&m=3");
        // The self and anonymous parts of the query are switches for this test: they choose who
        // sends the request and whether it carries a token.
        var joiner = query.Contains("self=1") ? creator : await _backend.SignUpAsync();
        var path = OnlineModule.JoinRoute + string.Format(System.Globalization.CultureInfo.InvariantCulture, query, code);

        var (status, reply) = await PostAsync(query.Contains("anonymous=1") ? null : joiner, path);

        Assert.False((int)status is >= 200 and < 300);
        Assert.Equal(body, reply);
        // A refused join must leave the room waiting with "0", so that the right player can still
        // take it.
        Assert.Equal("\"0\"", await _backend.Context.Database.GetJsonAsync("Rooms/" + code + "/MatchID"));
    }

    [Fact]
    public void Codes_use_only_unmistakable_characters_and_read_in_any_case()
    {
        foreach (var c in "O0QI1LS5Z2B8UV") Assert.DoesNotContain(c, RoomCode.Alphabet);
        // Generated codes are random, so 200 of them are tried; each must come back unchanged
        // after being lowered and normalised.
        Assert.All(Enumerable.Range(0, 200).Select(_ => RoomCode.New()), code => Assert.Equal(code, RoomCode.Normalize(code.ToLowerInvariant())));
        Assert.Null(RoomCode.Normalize("ACDE"));
        // Five characters, but 1 is outside the alphabet, so the whole text is rejected instead of
        // being corrected.
        Assert.Null(RoomCode.Normalize("ACDE1"));
        Assert.Null(RoomCode.Normalize(null));
    }

    /// <summary>
    /// A null user sends the request without an Authorization header. The token travels under the
    /// scheme "x-token" here, so these tests also show that the server accepts that scheme.
    /// </summary>
    private async Task<(HttpStatusCode, string)> PostAsync(AuthClient? user, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>()) };
        if (user != null) request.Headers.Authorization = new AuthenticationHeaderValue("x-token", await user.GetIdTokenAsync(false).Bounded());
        using var response = await _backend.Http.SendAsync(request).Bounded();
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
