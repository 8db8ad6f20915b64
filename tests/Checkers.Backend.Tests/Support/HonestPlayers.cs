using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Support;

/// <summary>What honest players do while an attack goes on: meet in the lobby and exchange a message.</summary>
internal static class HonestPlayers
{
    public const string Entry = "{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1,\"ClientParams\":\"\",\"IgnoreList\":\"\"}";

    /// <summary>Signs up two players who enter the lobby, meet, and write into each other's mailbox; answers the match id.</summary>
    public static async Task<string> MeetAndPlayAsync(TestBackend backend, int mode = 3)
    {
        var entry = Entry.Replace("\"Mode\":3", "\"Mode\":" + mode);
        var first = await backend.SignUpAsync();
        var second = await backend.SignUpAsync();
        var db1 = backend.OpenDatabase(first);
        var db2 = backend.OpenDatabase(second);
        var ids1 = new ChangeRecorder();
        var ids2 = new ChangeRecorder();
        await db1.Root.Child("Lobby/" + first.CurrentUser!.Uid).SetJsonAsync(entry).Bounded();
        using var listen1 = db1.Root.Child("Lobby/" + first.CurrentUser!.Uid + "/MatchID").Listen(ids1.Record);
        await db2.Root.Child("Lobby/" + second.CurrentUser!.Uid).SetJsonAsync(entry).Bounded();
        using var listen2 = db2.Root.Child("Lobby/" + second.CurrentUser!.Uid + "/MatchID").Listen(ids2.Record);

        var id = await NextMatchIdAsync(ids1);
        Assert.Equal(id, await NextMatchIdAsync(ids2));
        foreach (var (db, side) in new[] { (db1, "Player1"), (db1, "Player2"), (db2, "Player1"), (db2, "Player2") })
        {
            // Each writes into the other's mailbox; writing into one's own is refused, which is fine here.
            try
            {
                await db.Root.Child("Matches/" + id + "/" + side + "/Rcv").SetTextAsync("m").Bounded();
            }
            catch (DatabaseException e) when (e.Code == DatabaseErrorCodes.PermissionDenied)
            {
            }
        }
        var match = (await db1.Root.Child("Matches/" + id).GetAsync().Bounded()).RawJson;
        Assert.Equal(2, match.Split("\"Rcv\":\"m\"").Length - 1);
        return id;
    }

    private static async Task<string> NextMatchIdAsync(ChangeRecorder recorder)
    {
        while (true)
        {
            var json = await recorder.NextJsonAsync();
            if (json.Length > 2 && json != "\"0\"") return json.Trim('"');
        }
    }
}
