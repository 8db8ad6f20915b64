/*
 * Runs two real game processes on one services address and one backend folder, and follows the
 * hosting of the backend from the first to the second through the lines they write. The order
 * matters: the second must report that it uses the first's backend before the first is told to
 * quit, or no takeover would be tested.
 */
using System.Net;

namespace Checkers.EndToEnd.Tests;

public sealed class BackendTakeoverTests
{
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StepBound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task The_first_game_hosts_the_second_connects_and_takes_over_when_the_first_quits()
    {
        var work = Directory.CreateTempSubdirectory("checkers-takeover-");
        try
        {
            var services = "http://127.0.0.1:" + GameProcess.FreePort();
            var backendFolder = Path.Combine(work.FullName, "backend");
            string[] Args(string data) => new[]
            {
                "--no-window", "--data-dir", Path.Combine(work.FullName, data), "--services", services, "--backend-data", backendFolder,
            };
            using var http = new HttpClient { BaseAddress = new Uri(services), Timeout = StepBound };

            using var first = GameProcess.Start(Args("first"));
            await first.WaitForLineAsync("Services: hosting the backend at " + services, StartBound);
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health")).StatusCode);
            Assert.True(File.Exists(Path.Combine(backendFolder, "backend.lock")));

            using var second = GameProcess.Start(Args("second"));
            await second.WaitForLineAsync("Services: using the backend that answers at " + services, StartBound);

            first.Terminate();
            // Exit code 0 shows that the signal led to an orderly quit. This wait also collects
            // the remaining output, so the next check can see the stop line.
            Assert.Equal(0, await first.WaitForExitAsync(StepBound));
            Assert.Contains("Services: stopped hosting the backend.", first.Output);

            await second.WaitForLineAsync("Services: hosting the backend at " + services, StepBound);
            Assert.Contains("Services: taking over hosting the backend", second.Output);
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health")).StatusCode);

            second.Terminate();
            Assert.Equal(0, await second.WaitForExitAsync(StepBound));
        }
        finally
        {
            // The games are declared inside the try block, so they are disposed, and killed if
            // still running, before their folders are deleted here.
            work.Delete(recursive: true);
        }
    }
}
