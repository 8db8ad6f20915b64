/*
 * Runs the whole lobby path against a real backend with two signed-in clients. Each client writes
 * its own lobby entry and listens to its MatchID, then waits through NextMatchIdAsync until the
 * backend has replaced the waiting value. The test starts no pairing pass itself, so the ids must
 * come from the pairing that runs inside the backend. The match behind the shared id is then read
 * to find who plays which side, and each client writes to the other's Rcv.
 */
using System.Text.Json;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.Online;

public sealed class LobbyEndToEndTests
{
    [Fact]
    public async Task Two_signed_in_clients_meet_in_the_lobby_and_may_write_each_others_mailbox()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = await backend.SignUpAsync();
        var second = await backend.SignUpAsync();
        var db1 = backend.OpenDatabase(first);
        var db2 = backend.OpenDatabase(second);
        var ids1 = new ChangeRecorder();
        var ids2 = new ChangeRecorder();
        const string entry = "{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1,\"ClientParams\":\"\",\"IgnoreList\":\"\"}";

        await db1.Root.Child("Lobby/" + first.CurrentUser!.Uid).SetJsonAsync(entry).Bounded();
        using var listen1 = db1.Root.Child("Lobby/" + first.CurrentUser!.Uid + "/MatchID").Listen(ids1.Record);
        await db2.Root.Child("Lobby/" + second.CurrentUser!.Uid).SetJsonAsync(entry).Bounded();
        using var listen2 = db2.Root.Child("Lobby/" + second.CurrentUser!.Uid + "/MatchID").Listen(ids2.Record);

        var id1 = await NextMatchIdAsync(ids1);
        var id2 = await NextMatchIdAsync(ids2);

        Assert.Equal(id1, id2);
        var match = await db1.Root.Child("Matches/" + id1).GetAsync().Bounded();
        using var document = JsonDocument.Parse(match.RawJson);
        var ids = new[] { "Player1", "Player2" }.Select(side => document.RootElement.GetProperty(side).GetProperty("ID").GetString()).ToArray();
        Assert.Equal(new[] { first.CurrentUser!.Uid, second.CurrentUser!.Uid }.Order(), ids.Order());
        // Either client may become Player1, so the connections are assigned by the stored id, not
        // by sign-up order.
        var (player1, player2) = ids[0] == first.CurrentUser!.Uid ? (db1, db2) : (db2, db1);

        // Each side writes into the other's empty mailbox.
        await player1.Root.Child("Matches/" + id1 + "/Player2/Rcv").SetTextAsync("m").Bounded();
        await player2.Root.Child("Matches/" + id1 + "/Player1/Rcv").SetTextAsync("m").Bounded();
    }

    private static async Task<string> NextMatchIdAsync(ChangeRecorder recorder)
    {
        while (true)
        {
            var json = await recorder.NextJsonAsync();
            // Skips an absent value (empty text), an empty JSON string (two quotes, length 2) and
            // the waiting value "0".
            if (json.Length > 2 && json != "\"0\"") return json.Trim('"');
        }
    }
}
