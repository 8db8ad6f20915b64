/*
 * Runs two backends on one PostgreSQL database, acts through one or both, and checks that the
 * other sees the same result: change order, player pairing, room joins, accounts and pushes. Each
 * test creates its own place, which owns the database and both backends, so no state passes
 * between tests. Effects that reach the other backend with a delay are polled through
 * WaitUntilAsync, while effects that must hold at once are asserted directly. Tests that look for
 * duplicates or order first wait until the listeners are live, and send a closing marker value
 * after the writes.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Checkers.Backend.Online;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Storage;

/// <summary>Two backend processes' servers on one PostgreSQL database serve one world.</summary>
public sealed class SharedStoreTests
{
    /// <summary>
    /// The MatchID "0" marks a player who is still unpaired; the pairing test polls until it is
    /// replaced.
    /// </summary>
    private const string WaitingEntry = "{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1,\"ClientParams\":\"\",\"IgnoreList\":\"\"}";

    [Fact]
    public async Task A_listener_on_one_backend_hears_every_write_through_the_other_once_and_in_order()
    {
        await using var place = await StoreKind.CreateAsync(StoreKind.Postgres);
        var a = await place.StartBackendAsync();
        var b = await place.StartBackendAsync();
        var auth = await a.SignUpAsync();
        var node = "Lobby/" + auth.CurrentUser!.Uid + "/n";
        using var database = a.OpenDatabase(auth);
        var heard = new ChangeRecorder();
        using var listener = database.Root.Child(node).Listen(heard.Record);
        // A listener first reports the node's current value, here nothing. Awaiting that report
        // proves the listener is live before the first write, so none of the 60 can slip past it.
        Assert.Equal("", await heard.NextJsonAsync());

        // ToList starts all 60 writes in order without awaiting one before the next, so the
        // expected order 1 to 60 is the order of the calls, not of their completion.
        var writes = Enumerable.Range(1, 60).Select(i => b.Context.Database.SetJsonAsync(node, Number(i))).ToList();
        await Task.WhenAll(writes).Bounded();

        for (var i = 1; i <= 60; i++) Assert.Equal(Number(i), await heard.NextJsonAsync());
        // The marker is written after all the others are acknowledged, so a notification delivered
        // twice would show up before it or be left in the recorder.
        await b.Context.Database.SetJsonAsync(node, "\"end\"").Bounded();
        Assert.Equal("\"end\"", await heard.NextJsonAsync());
        heard.AssertEmpty();
    }

    [Fact]
    public async Task Writes_through_both_backends_are_heard_in_one_order_on_both()
    {
        await using var place = await StoreKind.CreateAsync(StoreKind.Postgres);
        var a = await place.StartBackendAsync();
        var b = await place.StartBackendAsync();
        var onA = new List<string>();
        var onB = new List<string>();
        // The callbacks may run on other threads than the test, so each list is guarded by a lock
        // on itself, which Last and the copies below take too.
        using var watchA = a.Context.Database.Watch("Lobby/x/n", json => { lock (onA) onA.Add(json); });
        using var watchB = b.Context.Database.Watch("Lobby/x/n", json => { lock (onB) onB.Add(json); });
        // Both watchers must have reported the empty initial value before the writes start;
        // otherwise one could begin with a later value and the two lists would differ in length.
        await WaitUntilAsync(() => Last(onA) == "" && Last(onB) == "");

        var writes = Enumerable.Range(1, 40).SelectMany(i => new[]
        {
            a.Context.Database.SetTextAsync("Lobby/x/n", "a" + Number(i)),
            b.Context.Database.SetTextAsync("Lobby/x/n", "b" + Number(i)),
        }).ToList();
        await Task.WhenAll(writes).Bounded();
        await a.Context.Database.SetTextAsync("Lobby/x/n", "end").Bounded();
        await WaitUntilAsync(() => Last(onA) == "\"end\"" && Last(onB) == "\"end\"");

        string[] seenA, seenB;
        lock (onA) seenA = onA.ToArray();
        lock (onB) seenB = onB.ToArray();
        Assert.Equal(seenA, seenB);
        // One initial value, 2 x 40 writes and the end marker make 82, so nothing was merged, lost
        // or repeated.
        Assert.Equal(82, seenA.Length);
        foreach (var side in new[] { "a", "b" })
        {
            // How the two sides interleave is left open, but each backend's own writes must keep
            // their call order. Values are raw JSON, so the prefix includes the opening quote,
            // which also leaves out the initial value and the marker.
            var own = seenA.Where(v => v.StartsWith("\"" + side, StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(1, 40).Select(i => "\"" + side + Number(i) + "\""), own);
        }
    }

    [Fact]
    public async Task Players_waiting_on_different_backends_are_each_paired_exactly_once()
    {
        await using var place = await StoreKind.CreateAsync(StoreKind.Postgres);
        var backends = new[] { await place.StartBackendAsync(), await place.StartBackendAsync() };
        var uids = Enumerable.Range(0, 12).Select(i => "player" + Number(i)).ToArray();

        // Even players enter through the first backend and odd ones through the second, all at
        // once, so both have reason to pair from the same lobby at the same time.
        await Task.WhenAll(uids.Select((uid, i) => backends[i % 2].Context.Database.SetJsonAsync("Lobby/" + uid, WaitingEntry))).Bounded();

        var ids = new Dictionary<string, string>();
        await WaitUntilAsync(async () =>
        {
            foreach (var uid in uids)
            {
                var id = await backends[0].Context.Database.GetJsonAsync("Lobby/" + uid + "/MatchID");
                // The raw JSON "0" is three characters long with its quotes, so fewer than four
                // means not yet paired, and the whole round is polled again.
                if (id.Length < 4) return false;
                ids[uid] = id.Trim('"');
            }
            return true;
        });
        // Passes run again on both, with nothing left to pair.
        await Task.Delay(300);

        // The matches are read through the second backend, although the lobby was polled through
        // the first.
        using var matches = JsonDocument.Parse(await backends[1].Context.Database.GetJsonAsync("Matches"));
        var players = matches.RootElement.EnumerateObject().ToDictionary(
            m => m.Name,
            m => new[] { "Player1", "Player2" }.Select(side => m.Value.GetProperty(side).GetProperty("ID").GetString()!).ToArray());
        Assert.Equal(uids.Length / 2, players.Count);
        // Comparing the sorted lists catches a player who was left out as well as one placed in
        // two matches. Twelve players give six matches.
        Assert.Equal(uids.Order(), players.Values.SelectMany(p => p).Order());
        // The id in a player's lobby entry must name the very match that lists the player.
        foreach (var (uid, id) in ids) Assert.Contains(uid, players[id]);
    }

    [Fact]
    public async Task A_room_is_joined_once_when_players_on_both_backends_race_for_it()
    {
        await using var place = await StoreKind.CreateAsync(StoreKind.Postgres);
        var a = await place.StartBackendAsync();
        var b = await place.StartBackendAsync();
        var creator = await a.SignUpAsync();
        var (status, code) = await PostAsync(a, creator, OnlineModule.CreateRoute + "?v=1&m=3");
        Assert.Equal(HttpStatusCode.OK, status);
        var joiners = new List<(TestBackend, AuthClient)>();
        for (var i = 0; i < 6; i++)
        {
            var backend = i % 2 == 0 ? a : b;
            joiners.Add((backend, await backend.SignUpAsync()));
        }

        // Three joiners on each backend ask for the same code together; only one may win.
        var replies = await Task.WhenAll(joiners.Select(j => PostAsync(j.Item1, j.Item2, OnlineModule.JoinRoute + "?v=1&rid=" + code))).Bounded();

        var joined = replies.Where(r => r.Status == HttpStatusCode.OK).ToList();
        Assert.Single(joined);
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(RoomReply.NoSuchRoom, r.Body));
        // The winner's reply body is the match id, which must equal the one stored in the room,
        // there in JSON quotes.
        Assert.Equal("\"" + joined[0].Body + "\"", await b.Context.Database.GetJsonAsync("Rooms/" + code + "/MatchID").Bounded());
        using var matches = JsonDocument.Parse(await a.Context.Database.GetJsonAsync("Matches").Bounded());
        Assert.Single(matches.RootElement.EnumerateObject());
    }

    [Fact]
    public async Task Accounts_tokens_and_profiles_made_through_one_backend_hold_on_the_other()
    {
        await using var place = await StoreKind.CreateAsync(StoreKind.Postgres);
        var a = await place.StartBackendAsync();
        var b = await place.StartBackendAsync();
        var auth = await a.SignUpAsync();
        var token = await auth.GetIdTokenAsync(false).Bounded();
        var uid = auth.CurrentUser!.Uid;

        // No polling here: a token issued by one backend must be accepted by the other at once.
        Assert.Equal(uid, b.Context.Auth.Authenticate(token));
        await new Functions.FunctionsCaller(a.Http).ReportAsync(new global::Checkers.Backend.Functions.ReportData { Coins = 321 }, uid, token);
        Assert.Equal(321, (await new Functions.FunctionsCaller(b.Http).UserInfoAsync(token)).GetProperty("Coins").GetInt32());
        // What the other backend keeps in memory follows within the time an announcement takes.
        b.Context.Auth.SetDisplayName(uid, "Across");
        await WaitUntilAsync(() => a.Context.Auth.GetUser(uid)!.DisplayName == "Across");

        // One e-mail address signed up through both at once: one account.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => Task.Run(() =>
        {
            // SignUp is a synchronous call, so Task.Run lets the six compete. Returning the
            // outcome as text keeps an expected failure from faulting WhenAll; any other exception
            // still fails the test.
            try
            {
                (i % 2 == 0 ? a : b).Context.Auth.SignUp("same@test.invalid", "password-1");
                return "created";
            }
            catch (Backend.Auth.AuthFailure e)
            {
                return e.Code;
            }
        }))).Bounded();
        Assert.Single(outcomes, o => o == "created");
        Assert.All(outcomes.Where(o => o != "created"), o => Assert.Equal(Backend.Auth.AuthFailure.EmailExists, o));

        a.Context.Auth.SignOut(uid, token, null);
        // The sign-out reaches the other backend with a delay, so the token's rejection is polled.
        await WaitUntilAsync(() => b.Context.Auth.Authenticate(token) == null);
    }

    [Fact]
    public async Task A_push_sent_through_one_backend_reaches_the_users_socket_on_the_other_once()
    {
        await using var place = await StoreKind.CreateAsync(StoreKind.Postgres);
        var a = await place.StartBackendAsync();
        var b = await place.StartBackendAsync();
        var auth = await b.SignUpAsync();
        using var database = b.OpenDatabase(auth);
        var messages = System.Threading.Channels.Channel.CreateUnbounded<PushMessage>();
        database.MessageReceived += message => messages.Writer.TryWrite(message);
        // A completed read shows that the client is connected to its backend before any push is
        // sent.
        await database.Root.Child("Lobby/" + auth.CurrentUser!.Uid).GetAsync().Bounded();

        // The relay of a backend listens shortly after its start: send until one arrives.
        var sent = 0;
        await WaitUntilAsync(() =>
        {
            // The result is 0 because the user has no socket on this backend, even when the push
            // is relayed. Each attempt carries a new number, so a repeat can be told from a
            // further attempt.
            Assert.Equal(0, a.Context.Push.SendToUser(auth.CurrentUser.Uid, new Dictionary<string, string> { ["n"] = Number(++sent) }));
            return messages.Reader.Count > 0;
        });
        var first = await messages.Reader.ReadAsync().AsTask().Bounded();
        // The user's own backend reports one socket reached. This message also ends the collecting
        // loop below.
        Assert.Equal(1, b.Context.Push.SendToUser(auth.CurrentUser.Uid, new Dictionary<string, string> { ["n"] = "local" }));

        var seen = new List<string> { first.Data["n"] };
        while (seen[^1] != "local") seen.Add((await messages.Reader.ReadAsync().AsTask().Bounded()).Data["n"]);
        // Early attempts may be lost, so the first number need not be 1, but none may come twice:
        // 3, 4, local passes, while 3, 3, local gives three against two.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null means that nothing has been heard yet, which differs from the empty string of an absent
    /// node.
    /// </summary>
    private static string? Last(List<string> list)
    {
        lock (list) return list.Count == 0 ? null : list[^1];
    }

    private static Task WaitUntilAsync(Func<bool> condition) => WaitUntilAsync(() => Task.FromResult(condition()));

    /// <summary>
    /// The condition runs at least once and then about every 20 ms until the deadline. An assertion
    /// that fails inside it ends the wait at once.
    /// </summary>
    private static async Task WaitUntilAsync(Func<Task<bool>> condition)
    {
        var deadline = DateTime.UtcNow + Wait.Timeout;
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("The condition did not hold in time.");
            await Task.Delay(20);
        }
    }

    /// <summary>
    /// The arguments travel in the query, so the form is empty. The body is returned because it
    /// carries the room code, match id or refusal that the tests compare.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(TestBackend backend, AuthClient user, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>()) };
        request.Headers.Authorization = new AuthenticationHeaderValue("x-token", await user.GetIdTokenAsync(false).Bounded());
        using var response = await backend.Http.SendAsync(request).Bounded();
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
