using System.Globalization;

namespace Checkers.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    public int MaxFrames { get; private init; }

    public string? ScreenshotPath { get; private init; }

    public IReadOnlyList<string> Arguments { get; private init; } = Array.Empty<string>();

    public const string Usage =
        "usage: Checkers.App [--data-dir DIR] [--frames N] [--screenshot FILE.png]\n" +
        "  --data-dir DIR      keep the game's files in DIR (default $XDG_DATA_HOME/checkers; also CHECKERS_DATA_DIR)\n" +
        "  --frames N          quit by itself after N frames\n" +
        "  --screenshot FILE   with --frames, save a picture of the window at the last frame";

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static AppOptions Parse(string[] args)
    {
        int frames = 0;
        string? screenshot = null;
        for (var i = 0; i < args.Length; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value.");
                return args[++i];
            }
            switch (args[i])
            {
                case "--frames":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{text}'.");
                    break;
                case "--screenshot":
                    screenshot = Value();
                    break;
                case "--data-dir":
                    Value();
                    break;
                case "-h":
                case "--help":
                    throw new HelpRequestedException();
                default:
                    if (!args[i].StartsWith("--data-dir=", StringComparison.Ordinal))
                        throw new ArgumentException($"Unknown option '{args[i]}'.");
                    break;
            }
        }
        if (screenshot != null && frames == 0) throw new ArgumentException("--screenshot needs --frames.");
        return new AppOptions { MaxFrames = frames, ScreenshotPath = screenshot, Arguments = args };
    }
}

public sealed class HelpRequestedException : Exception
{
}
