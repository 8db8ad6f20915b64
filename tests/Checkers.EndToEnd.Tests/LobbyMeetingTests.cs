namespace Checkers.EndToEnd.Tests;

/// <summary>
/// Two games started the way a player starts them (separate data folders, one services address that the first
/// hosts) meet through the lobby: the app's own wiring, not a test harness, takes them to the same match.
/// </summary>
public sealed class LobbyMeetingTests
{
    private static readonly TimeSpan MeetBound = TimeSpan.FromSeconds(90);

    [Fact]
    public async Task Two_games_in_the_lobby_are_paired_into_one_match()
    {
        var work = Directory.CreateTempSubdirectory("checkers-lobby-");
        try
        {
            var services = "http://127.0.0.1:" + GameProcess.FreePort();
            var backend = Path.Combine(work.FullName, "backend");
            string[] Args(string data) => new[]
            {
                "--no-window", "--no-ads", "--screen", "Lobby", "--data-dir", data, "--services", services, "--backend-data", backend,
            };
            var first = Path.Combine(work.FullName, "first");
            var second = Path.Combine(work.FullName, "second");
            using var a = GameProcess.Start(Args(first));
            await a.WaitForLineAsync("hosting the backend at", MeetBound);
            using var b = GameProcess.Start(Args(second));

            var matchA = await WaitForMatchAsync(first);
            var matchB = await WaitForMatchAsync(second);
            Assert.Equal(matchA, matchB);

            b.Terminate();
            a.Terminate();
            await b.WaitForExitAsync(MeetBound);
            await a.WaitForExitAsync(MeetBound);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The id of the match the game's matchmaker found, read from its log.</summary>
    private static async Task<string> WaitForMatchAsync(string dataFolder)
    {
        const string marker = "[MatchFinder] OnLobbyValueChanged: ";
        var log = Path.Combine(dataFolder, "checkers.log");
        var deadline = DateTime.UtcNow + MeetBound;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(log))
            {
                string text;
                using (var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
                using (var reader = new StreamReader(stream))
                    text = await reader.ReadToEndAsync();
                foreach (var line in text.Split('\n'))
                {
                    var at = line.IndexOf(marker, StringComparison.Ordinal);
                    if (at < 0) continue;
                    var id = line[(at + marker.Length)..].Trim();
                    if (id.Length > 1 && id != "Match found!") return id;
                }
                // Leaving without a match means the computer stands in: no need to wait out the bound.
                Assert.DoesNotContain("Leaving lobby...", text);
            }
            await Task.Delay(200);
        }
        throw new TimeoutException("The game in " + dataFolder + " found no match in the lobby.");
    }
}
