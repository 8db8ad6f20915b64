using System.Diagnostics;
using System.Globalization;
using Checkers.Engine.Window;

namespace Checkers.EndToEnd.Tests;

/// <summary>
/// The game in its real window on a virtual display, played with xdotool's quick clicks and key taps (press and
/// release sent back to back, so both fall between two frames). What the game did is read from its analytics file
/// (one "Screen" event per screen opened), its log and screenshots of the window (ImageMagick's import). The window
/// is 540×960 onto the 1080×1920 canvas, so window points below are half the canvas points of the screen templates.
/// </summary>
public sealed class WindowInputTests
{
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan StepBound = TimeSpan.FromSeconds(60);

    /// <summary>The main menu's settings button: 150 wide, its centre 100 in from the canvas's top-right corner.</summary>
    private static readonly (int X, int Y) SettingsButton = (540 - 50, 50);

    /// <summary>The main menu's "Play the computer" button: centred, 1355 below the canvas's top edge.</summary>
    private static readonly (int X, int Y) PlayTheComputer = (270, 677);

    /// <summary>A point of the settings screen's back button (top-left corner), and the button's colour.</summary>
    private static readonly (int X, int Y) SettingsBackButton = (22, 22);

    private static readonly (byte R, byte G, byte B) SettingsBlue = (60, 90, 130);

    /// <summary>A point of the "Play the computer" button right of its text, and the button's colour.</summary>
    private static readonly (int X, int Y) PlayTheComputerRight = (420, 660);

    private static readonly (byte R, byte G, byte B) MenuGreen = (46, 125, 80);

    /// <summary>
    /// The centre of a board square (row 0 at the top): the 960-wide board is centred 110 above the canvas centre,
    /// so its top-left corner is canvas (60, 370), and each square is 120 wide.
    /// </summary>
    private static (int X, int Y) Square(int column, int row) => (30 + 60 * column + 30, 185 + 60 * row + 30);

    [Fact]
    public async Task Quick_clicks_and_key_taps_open_the_game_close_settings_and_select_a_piece()
    {
        var xdotool = FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool); the window input test needs it.");
        var import = FindOnPath("import") ?? throw new InvalidOperationException("ImageMagick's import is not installed (apt-get install imagemagick); the window input test needs it.");
        using var display = VirtualDisplay.Open();
        var work = Directory.CreateTempSubdirectory("checkers-window-input-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var analytics = Path.Combine(data, "analytics.jsonl");
            var log = Path.Combine(data, "checkers.log");
            using var game = GameProcess.Start(new[]
            {
                "--no-ads", "--data-dir", data, "--services", "http://127.0.0.1:" + GameProcess.FreePort(),
                "--backend-data", Path.Combine(work.FullName, "backend"),
            }, new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            await game.WaitForLineAsync("checkers: Main menu ready after", StartBound);
            var tool = new Tool(xdotool, display.Display);
            var window = tool.Run("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

            // The settings button, then Escape: each sent as one quick press and release. A screen fades in and out, and
            // takes the back key and lets taps through to the one below only once that is over: each step waits for it.
            var shots = new Screenshots(new Tool(import, display.Display), window, work.FullName);
            var mark = LineCount(analytics);
            tool.Run("mousemove", "--window", window, X(SettingsButton), Y(SettingsButton), "click", "1");
            await WaitForScreenAsync(analytics, mark, "Settings", game);
            await shots.WaitForAsync(SettingsBackButton, Near(SettingsBlue), "the settings screen shown in full", StepBound);
            mark = LineCount(analytics);
            tool.Run("windowfocus", window);
            tool.Run("key", "Escape");
            await WaitForScreenAsync(analytics, mark, "Main", game);
            await shots.WaitForAsync(PlayTheComputerRight, Near(MenuGreen), "the main menu shown in full again", StepBound);

            mark = LineCount(analytics);
            tool.Run("mousemove", "--window", window, X(PlayTheComputer), Y(PlayTheComputer), "click", "1");
            await WaitForScreenAsync(analytics, mark, "Game", game);

            // The player's movable pieces show a green square edge once the board takes taps; a selected one turns orange.
            var piece = Square(0, 5);
            var edge = (piece.X - 26, piece.Y);
            await shots.WaitForAsync(edge, c => c.G > c.R + 15 && c.G > c.B + 30, "the piece on the left edge offered to move (green)", StepBound);
            tool.Run("mousemove", "--window", window, X(piece), Y(piece), "click", "1");
            await shots.WaitForAsync(edge, c => c.R > c.G + 30 && c.G > c.B + 40, "the piece selected (orange)", StepBound);

            // A quick click on the square ahead moves the piece there, and the computer answers.
            var logMark = LineCount(log);
            var target = Square(1, 4);
            tool.Run("mousemove", "--window", window, X(target), Y(target), "click", "1");
            await WaitForAsync(() => Lines(log).Skip(logMark).Any(l => l.Contains("AnimateAdvMove", StringComparison.Ordinal)), "the computer's answer to the move", game);

            game.Terminate();
            Assert.Equal(0, await game.WaitForExitAsync(StepBound));
            Assert.DoesNotContain("Window input:", game.Output);
            Assert.DoesNotContain("[Error]", string.Join('\n', Lines(log)));
        }
        finally { work.Delete(recursive: true); }
    }

    private static Func<(byte R, byte G, byte B), bool> Near((byte R, byte G, byte B) expected) =>
        c => Math.Abs(c.R - expected.R) <= 3 && Math.Abs(c.G - expected.G) <= 3 && Math.Abs(c.B - expected.B) <= 3;

    private static string X((int X, int Y) point) => point.X.ToString(CultureInfo.InvariantCulture);

    private static string Y((int X, int Y) point) => point.Y.ToString(CultureInfo.InvariantCulture);

    private static Task WaitForScreenAsync(string analytics, int from, string screen, GameProcess game) =>
        WaitForAsync(() => Lines(analytics).Skip(from).Any(l => l.Contains("\"name\":\"Screen\"", StringComparison.Ordinal) && l.Contains($"\"value\":\"{screen}\"", StringComparison.Ordinal)),
            $"the {screen} screen to open", game);

    private static async Task WaitForAsync(Func<bool> condition, string what, GameProcess game)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > StepBound) Assert.Fail($"Waited {StepBound.TotalSeconds} s for {what}. The game wrote:{Environment.NewLine}{game.Output}");
            await Task.Delay(100);
        }
    }

    private static int LineCount(string path) => Lines(path).Length;

    /// <summary>The file's lines as written so far (none while it does not exist), read beside the game's writing.</summary>
    private static string[] Lines(string path)
    {
        if (!File.Exists(path)) return Array.Empty<string>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>A command-line tool run against the display, each run bounded.</summary>
    private sealed class Tool(string path, string display)
    {
        public string Run(params string[] args)
        {
            var start = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(30_000))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"{Path.GetFileName(path)} {string.Join(' ', args)} did not finish within 30 s.");
            }
            Assert.True(process.ExitCode == 0, $"{Path.GetFileName(path)} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
            return output.Result;
        }
    }

    /// <summary>
    /// Screenshots of the game's window, taken until a pixel shows what a step waits for in two shots in a row (a
    /// fade's last frames come within a shade of its end, so one shot could catch it a frame early).
    /// </summary>
    private sealed class Screenshots(Tool import, string window, string folder)
    {
        private readonly string _path = Path.Combine(folder, "window.png");

        public async Task WaitForAsync((int X, int Y) point, Func<(byte R, byte G, byte B), bool> looks, string what, TimeSpan bound)
        {
            var waited = Stopwatch.StartNew();
            (byte R, byte G, byte B) colour;
            var inRow = 0;
            while (true)
            {
                import.Run("-window", window, _path);
                colour = ImageProbe.PixelAt(_path, point.X, point.Y);
                inRow = looks(colour) ? inRow + 1 : 0;
                if (inRow == 2) return;
                if (waited.Elapsed > bound) break;
                await Task.Delay(100);
            }
            Assert.Fail($"Waited {bound.TotalSeconds} s for {what}; the window shows rgb({colour.R}, {colour.G}, {colour.B}) at ({point.X}, {point.Y}).");
        }
    }
}
