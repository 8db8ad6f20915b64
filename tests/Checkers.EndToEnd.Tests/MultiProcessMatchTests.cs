using System.Globalization;
using System.Text.Json;
using Checkers.Backend.Config;
using Checkers.Backend.Tests.Support;
using static Checkers.EndToEnd.Tests.OnlineMatchTests;

namespace Checkers.EndToEnd.Tests;

/// <summary>
/// Two backend processes on one PostgreSQL database serve one world: two game instances, each connected to a
/// different backend process, meet in the lobby and play a match to its end, while one backend process is
/// killed mid-match and started again; its client reconnects, the match goes on, and every message one side
/// had acknowledged arrives once, in order, at the other.
/// </summary>
[Collection("Online")]
public sealed class MultiProcessMatchTests
{
    [Fact]
    public async Task Players_on_two_backend_processes_meet_and_finish_a_match_across_a_crash_of_one()
    {
        await using var database = await PostgresTestCluster.CreateDatabaseAsync();
        var root = Path.Combine(Path.GetTempPath(), "checkers-multi-" + Guid.NewGuid().ToString("N")[..8]);
        var backends = new List<BackendProcess>();
        OnlineClientProcess? a = null, b = null;
        try
        {
            foreach (var name in new[] { "backend-1", "backend-2" })
            {
                var folder = Path.Combine(root, name);
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, RemoteConfigModule.FileName), Config());
                backends.Add(await BackendProcess.StartAsync(name, GameProcess.FreePort(), folder, database.ConnectionString));
            }
            a = OnlineClientProcess.Start("A", Path.Combine(root, "a"), backends[0].Address);
            b = OnlineClientProcess.Start("B", Path.Combine(root, "b"), backends[1].Address);
            a.Peer = b;
            b.Peer = a;
            a.Next("ready");
            b.Next("ready");

            a.Send("lobby");
            b.Send("lobby");
            var (first, second) = Started(a, b);
            var id = MatchIdOf(first);
            Assert.Equal(id, MatchIdOf(second));
            Move(first, second);
            Move(second, first);

            // The backend of the second player dies and comes back; both clients carry on.
            var crashed = ReferenceEquals(second, a) ? backends[0] : backends[1];
            crashed.Kill();
            await crashed.StartAsync();
            Move(first, second);
            Move(second, first);
            Move(first, second);
            second.Send("resign");
            Assert.Equal("Defeat", second.Since("ended").GetProperty("result").GetString());
            Assert.Equal("Victory", first.Since("ended").GetProperty("result").GetString());
            AssertDelivered(a, b, id);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new InvalidOperationException(e.Message + "\n" + string.Join("\n", backends.Select(p => "--- " + p.Name + ":\n" + p.Output)), e);
        }
        finally
        {
            a?.Dispose();
            b?.Dispose();
            foreach (var backend in backends) backend.Dispose();
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Short lobby times; a lost connection is waited out long enough for a backend to start again.</summary>
    private static string Config() => JsonSerializer.Serialize(new Dictionary<string, string>(RemoteConfigModule.Defaults)
    {
        ["MatchConfig"] = """{"MatchCost":20,"UndoCost":0,"HintCost":0,"NoJumpDrawCount":32,"DrawRequestCount":4,"DrawWarningCount":0,"LobbyTimeoutSeconds":15,"NetworkTimeoutDelay":30,"NetworkTimeoutMsgDelay":1,"_Version":0}""",
    });

    private static (OnlineClientProcess First, OnlineClientProcess Second) Started(OnlineClientProcess a, OnlineClientProcess b)
    {
        var startedA = a.Next("started");
        var startedB = b.Next("started");
        Assert.NotEqual(startedA.GetProperty("isPlayer1").GetBoolean(), startedB.GetProperty("isPlayer1").GetBoolean());
        foreach (var side in new[] { a, b })
            side.Expect(e => OnlineClientProcess.Ev(e) == "init", e => OnlineClientProcess.Ev(e) == "screen" && e.GetProperty("id").GetString() == "Game");
        return startedA.GetProperty("isPlayer1").GetBoolean() ? (a, b) : (b, a);
    }

    /// <summary>Every message a side had acknowledged in the other's mailbox arrived there once each, in order.</summary>
    private static void AssertDelivered(OnlineClientProcess a, OnlineClientProcess b, string id)
    {
        foreach (var side in new[] { "Player1", "Player2" })
        {
            var mailbox = "Matches/" + id + "/" + side + "/Rcv";
            foreach (var (receiver, sender) in new[] { (a, b), (b, a) })
            {
                var sent = Mail(sender, "out", mailbox);
                if (sent.Count == 0) continue;
                Assert.Equal(Enumerable.Range(0, sent.Count), sent.Select(t => int.Parse(t.Split(';')[0], CultureInfo.InvariantCulture)));
                Assert.Equal(sent, Mail(receiver, "in", mailbox));
            }
        }
    }
}
