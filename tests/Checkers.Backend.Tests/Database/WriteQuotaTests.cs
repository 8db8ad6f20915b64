/*
 * Covers how much and how fast a user may write, and what a watch on a node's children is told.
 * The quota tests write through a signed-in user's client, while the backend's own database object
 * prepares data and reads back what was kept, since it is not held to the user's quota. The rate
 * test moves a manual clock, so the allowance refills only when the test says so. The last test
 * uses the backend's database alone and compares the exact sequence of notifications.
 */
using System.Collections.Concurrent;
using Checkers.Backend.Database;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Database;

/// <summary>
/// What a user may write under its own nodes is capped in size (16 KiB of JSON by default): its lobby entry as
/// a whole, a mailbox it writes into. Shrinking writes always go through; honest play is far below the cap.
/// </summary>
public sealed class WriteQuotaTests
{
    /// <summary>
    /// With the default cap of 16,384, a text of 16,184 leaves 200 characters for the rest of the
    /// entry and its punctuation. A text of 16,384 is already over once its two quotes are added.
    /// </summary>
    [Theory]
    [InlineData("lobby text of 900 KB", "Lobby/{me}/Big", 900_000, false)]
    [InlineData("lobby text that just fits", "Lobby/{me}/Big", 16 * 1024 - 200, true)]
    [InlineData("lobby text just over", "Lobby/{me}/Big", 16 * 1024, false)]
    [InlineData("mailbox message of 20 KB", "Matches/{match}/Player1/Rcv", 20_000, false)]
    [InlineData("mailbox message of a move", "Matches/{match}/Player1/Rcv", 40, true)]
    public async Task Writes_past_the_users_quota_are_refused_and_the_rest_is_kept(string what, string path, int length, bool allowed)
    {
        // The description only labels the case in the test results.
        _ = what;
        using var folder = new TempFolder();
        string me, target, before;
        await using (var backend = await TestBackend.StartAsync(folder.Path))
        {
            var p1 = await backend.SignUpAsync();
            var p2 = await backend.SignUpAsync();
            me = p2.CurrentUser!.Uid;
            var match = "M" + Guid.NewGuid().ToString("N")[..8];
            // The match is laid down by the backend itself, with empty mailboxes, so that the
            // second player may write into the first one's and only the size decides.
            await backend.Context.Database.SetJsonAsync("Matches/" + match, "{\"Player1\":{\"ID\":\"" + p1.CurrentUser!.Uid + "\",\"Rcv\":\"\"},\"Player2\":{\"ID\":\"" + me + "\",\"Rcv\":\"\"}}").Bounded();
            var db = backend.OpenDatabase(p2);
            // The entry exists before the large write, so its own characters count towards the
            // lobby quota too.
            await db.Root.Child("Lobby/" + me).SetJsonAsync(HonestPlayers.Entry).Bounded();
            target = path.Replace("{me}", me).Replace("{match}", match);

            // The write is started here and awaited in one of the branches below, so a refusal
            // surfaces where it is expected.
            var write = db.Root.Child(target).SetTextAsync(new string('x', length)).Bounded();
            if (allowed) await write;
            else Assert.Equal("quota_exceeded", (await Assert.ThrowsAsync<DatabaseException>(() => write)).Code);

            // Eight in a row change nothing more; a shrinking write and honest play go on.
            for (var i = 0; i < 8 && !allowed; i++)
                await Assert.ThrowsAsync<DatabaseException>(() => db.Root.Child(target).SetTextAsync(new string('y', length)).Bounded());
            await db.Root.Child("Lobby/" + me + "/Ping").SetTextAsync("1").Bounded();
            before = await backend.Context.Database.GetJsonAsync(target).Bounded();
            // An accepted text is stored with two quotes. A refused one leaves the mailbox at its
            // empty JSON string, 2 characters, or the lobby node absent, 0 characters.
            Assert.Equal(allowed ? length + 2 : target.StartsWith("Matches", StringComparison.Ordinal) ? 2 : 0, before.Length);
            await HonestPlayers.MeetAndPlayAsync(backend, mode: 7); // another mode than the writer's own waiting entry
        }

        await using var restarted = await TestBackend.StartAsync(folder.Path);
        // The comparison after a restart shows that a refused write did not reach the disk either.
        Assert.Equal(before, await restarted.Context.Database.GetJsonAsync(target).Bounded());
        Assert.Contains("\"Ping\":\"1\"", await restarted.Context.Database.GetJsonAsync("Lobby/" + me).Bounded());
    }

    [Fact]
    public async Task An_entry_over_the_quota_may_still_shrink()
    {
        await using var backend = await TestBackend.StartAsync(limits: new BackendLimits { MaxUserNodeChars = 1000 });
        var auth = await backend.SignUpAsync();
        var entry = "Lobby/" + auth.CurrentUser!.Uid;
        await backend.Context.Database.SetTextAsync(entry + "/Old", new string('o', 2000)).Bounded(); // written before the cap
        var db = backend.OpenDatabase(auth);

        // The entry already holds over 2,000 characters against a cap of 1,000, so even one more
        // small child is refused. Replacing the old text by "short" makes the entry smaller and
        // passes, after which the same Ping fits.
        await Assert.ThrowsAsync<DatabaseException>(() => db.Root.Child(entry + "/Ping").SetTextAsync("1").Bounded());
        await db.Root.Child(entry + "/Old").SetTextAsync("short").Bounded();
        await db.Root.Child(entry + "/Ping").SetTextAsync("1").Bounded();

        Assert.Equal("{\"Old\":\"short\",\"Ping\":\"1\"}", await backend.Context.Database.GetJsonAsync(entry).Bounded());
    }

    [Fact]
    public async Task A_user_writing_faster_than_its_byte_rate_is_held_back_until_it_refills()
    {
        var time = new ManualTime();
        // The burst of 4,000 bytes pays for three writes of 1,000 characters. Each costs slightly
        // more than its text, so what is left is too little for a fourth, and the clock does not
        // move to refill it.
        await using var backend = await TestBackend.StartAsync(time: time, limits: new BackendLimits { UserWriteBytesPerSecond = 1000, UserWriteBurstBytes = 4000 });
        var writer = await backend.SignUpAsync(time);
        var honest = await backend.SignUpAsync(time);
        var db = backend.OpenDatabase(writer);
        var path = "Lobby/" + writer.CurrentUser!.Uid + "/Pad";

        var outcomes = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            try
            {
                await db.Root.Child(path).SetTextAsync(new string((char)('a' + i), 1000)).Bounded();
                outcomes.Add("ok");
            }
            catch (DatabaseException e)
            {
                outcomes.Add(e.Code);
            }
        }
        // Another user writes while the first is held back, so the allowance is kept per user.
        await backend.OpenDatabase(honest).Root.Child("Lobby/" + honest.CurrentUser!.Uid + "/Ping").SetTextAsync("1").Bounded();
        // Two seconds at 1,000 bytes each bring back about 2,000 bytes, plenty for the short text.
        time.Advance(TimeSpan.FromSeconds(2));
        await db.Root.Child(path).SetTextAsync("after a pause").Bounded();

        Assert.Equal(new[] { "ok", "ok", "ok", "writing_too_fast", "writing_too_fast", "writing_too_fast" }, outcomes);
        Assert.Equal("\"after a pause\"", await backend.Context.Database.GetJsonAsync(path).Bounded());
    }

    [Fact]
    public async Task A_children_watch_is_told_of_the_changed_child_only_and_of_all_children_when_the_node_is_replaced()
    {
        await using var backend = await TestBackend.StartAsync();
        var db = backend.Context.Database;
        await db.SetJsonAsync("Lobby/a", "{\"Mode\":1}").Bounded();
        var seen = new ConcurrentQueue<string>();
        // Each notification becomes one line: "all:" when the list is the complete set of
        // children, "one:" when it holds just the changed child.
        using var watch = db.WatchChildren("Lobby", (children, complete) =>
            seen.Enqueue((complete ? "all:" : "one:") + string.Join(",", children.Select(c => c.Key + "=" + c.Json))));

        await db.SetTextAsync("Lobby/b/Ping", "1").Bounded();
        await db.SetTextAsync("Lobby/a/Ping", "2").Bounded();
        // A removed child is reported by its key with empty JSON, hence "one:b=" below.
        await db.RemoveAsync("Lobby/b").Bounded();
        // Replacing the whole node yields a complete list in which "a" is simply missing, so a
        // receiver has to drop children that are not in it.
        await db.SetJsonAsync("Lobby", "{\"c\":1}").Bounded();
        // A write outside the watched node must add no line to the expected list.
        await db.SetTextAsync("Other/x", "1").Bounded();
        // The sync is awaited before comparing, so that notifications of the earlier writes are in
        // the queue by then.
        await db.SyncAsync().Bounded();

        Assert.Equal(new[]
        {
            "all:a={\"Mode\":1}",
            "one:b={\"Ping\":\"1\"}",
            "one:a={\"Mode\":1,\"Ping\":\"2\"}",
            "one:b=",
            "all:c=1",
        }, seen);
    }
}
