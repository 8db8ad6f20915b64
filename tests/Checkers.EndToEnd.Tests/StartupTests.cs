/*
 * Runs the game as a child process without a window, waits for its main menu line, ends it and
 * then checks the files it left behind.
 */
namespace Checkers.EndToEnd.Tests;

public sealed class StartupTests
{
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StepBound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task The_game_without_a_window_runs_its_start_up_to_the_main_menu()
    {
        var work = Directory.CreateTempSubdirectory("checkers-startup-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            // The services address uses a free port, and data and backend state both stay under
            // the work folder, so runs do not share files.
            using var game = GameProcess.Start(new[]
            {
                "--no-window", "--no-ads", "--data-dir", data, "--services", "http://127.0.0.1:" + GameProcess.FreePort(),
                "--backend-data", Path.Combine(work.FullName, "backend"),
            });

            await game.WaitForLineAsync("checkers: Main menu ready after", StartBound);
            game.Terminate();
            // Waiting for the exit first means the game has stopped writing before its log and
            // analytics are read.
            Assert.Equal(0, await game.WaitForExitAsync(StepBound));

            var log = await File.ReadAllTextAsync(Path.Combine(data, "checkers.log"));
            Assert.Contains("[Bootstrap] Started", log);
            Assert.Contains("Completed successfully!", log);
            Assert.DoesNotContain("[Error]", log);
            var keys = await File.ReadAllLinesAsync(Path.Combine(data, "analytics.jsonl"));
            // Both texts must stand on the same line, so they belong to one event.
            Assert.Contains(keys, line => line.Contains("\"crash_key\"") && line.Contains("All Done"));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
