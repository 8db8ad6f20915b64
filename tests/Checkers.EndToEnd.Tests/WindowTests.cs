/*
 * Runs the built game as a separate dotnet process against a virtual display and judges it by its
 * exit code and the screenshot it leaves. Data, backend files and the image go into one temporary
 * folder, which is deleted however the test ends.
 */
using System.Diagnostics;
using Checkers.Engine.Window;

namespace Checkers.EndToEnd.Tests;

public class WindowTests
{
    [Fact]
    public void The_game_opens_a_real_window_and_draws_something()
    {
        using var display = VirtualDisplay.Open();
        var work = Directory.CreateTempSubdirectory("checkers-window-");
        try
        {
            var shot = Path.Combine(work.FullName, "shot.png");
            var app = Path.Combine(AppContext.BaseDirectory, "Checkers.App.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            var services = "http://127.0.0.1:" + GameProcess.FreePort();
            foreach (var a in new[]
            {
                app, "--data-dir", Path.Combine(work.FullName, "data"), "--services", services, "--backend-data", Path.Combine(work.FullName, "backend"),
                "--frames", "60", "--screenshot", shot,
            })
                start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display.Display;
            using var process = Process.Start(start)!;
            // Both pipes are drained before the wait begins: a child that fills an unread pipe
            // blocks on its write, would never exit, and would look like a hang.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(90_000))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("The game did not quit after its frames.");
            }
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.Result}{stdout.Result}");

            // An exit code of zero does not prove drawing, so the image must also have the
            // expected size and at least four colours; a blank frame would have fewer.
            var (width, height, colours) = ImageProbe.Inspect(shot);
            Assert.Equal((540, 960), (width, height));
            Assert.True(colours >= 4, $"The screenshot looks blank ({colours} colours).");
        }
        finally { work.Delete(recursive: true); }
    }
}
