using System.Globalization;
using Checkers.Backend.Hosting;
using Checkers.Backend.State;
using Checkers.Game.Framework.Navigation;

namespace Checkers.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    /// <summary>The option and the environment variable that name the services' address.</summary>
    public const string ServicesOption = "--services";
    public const string ServicesVariable = "CHECKERS_SERVICES";

    /// <summary>The option that runs the game without a window.</summary>
    public const string NoWindowOption = "--no-window";

    public int MaxFrames { get; private init; }

    public string? ScreenshotPath { get; private init; }

    /// <summary>Runs the game's frames without opening a window (until <see cref="MaxFrames"/>, or until it is told to stop).</summary>
    public bool NoWindow { get; private init; }

    /// <summary>The base address of the services; the game hosts the backend there when nothing answers.</summary>
    public Uri ServicesAddress { get; private init; } = BackendServer.DefaultAddress;

    /// <summary>The backend's state folder when this game hosts it; null for the default.</summary>
    public string? BackendDataFolder { get; private init; }

    /// <summary>An invite link to open at start-up (a room or a coin offer), from --link.</summary>
    public string? Link { get; private init; }

    /// <summary>Developer switch for screenshot tours: the screen opened once the main menu is up (--screen).</summary>
    public ScreenID? Screen { get; private init; }

    /// <summary>Developer switch for screenshot tours: the language set after the start-up's language step (--language).</summary>
    public string? Language { get; private init; }

    /// <summary>Developer switch: the store's update check answers that an update is available (--update-available).</summary>
    public bool UpdateAvailable { get; private init; }

    /// <summary>Developer switch: the simulated ads network answers no request, so no advert covers the screens (--no-ads).</summary>
    public bool NoAds { get; private init; }

    /// <summary>Developer switch: the record inspector (F1) and the board editor (F2) are installed (--developer).</summary>
    public bool Developer { get; private init; }

    public IReadOnlyList<string> Arguments { get; private init; } = Array.Empty<string>();

    public const string Usage =
        "usage: Checkers.App [--data-dir DIR] [--services URL] [--backend-data DIR] [--frames N] [--screenshot FILE.png] [--no-window]\n" +
        "                    [--link URL] [--screen NAME] [--language CODE] [--update-available] [--no-ads]\n" +
        "                    [--developer]\n" +
        "  --data-dir DIR      keep the game's files in DIR (default $XDG_DATA_HOME/checkers; also CHECKERS_DATA_DIR)\n" +
        "  --services URL      the services' address (default http://127.0.0.1:5080; also CHECKERS_SERVICES); when nothing\n" +
        "                      answers there at start-up, the game hosts the backend on that port itself\n" +
        "  --backend-data DIR  the backend's state folder when this game hosts it (default $XDG_DATA_HOME/checkers-backend)\n" +
        "  --frames N          quit by itself after N frames\n" +
        "  --screenshot FILE   with --frames, save a picture of the window at the last frame\n" +
        "  --no-window         run without a window (until --frames N, or until SIGINT/SIGTERM)\n" +
        "  --link URL          open an invite link (a private room or a coin offer) once the game has started\n" +
        "developer switches:\n" +
        "  --screen NAME       once the main menu is up, open that screen (a ScreenID name such as Settings; Game starts a\n" +
        "                      match against the computer)\n" +
        "  --language CODE     switch to that language after the start-up's language step (en, ar, de, ...)\n" +
        "  --update-available  the store's update check answers that a newer version exists\n" +
        "  --no-ads            the simulated ads network answers no request (screenshots, runs without a window)\n" +
        "  --developer         F1 opens the record inspector, F2 the board editor";

    /// <summary>Reads the arguments and the environment; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static AppOptions Parse(string[] args, Func<string, string?>? getEnvironmentVariable = null)
    {
        getEnvironmentVariable ??= Environment.GetEnvironmentVariable;
        int frames = 0;
        string? screenshot = null;
        string? services = null;
        string? backendData = null;
        var noWindow = false;
        string? link = null;
        ScreenID? screen = null;
        string? language = null;
        var updateAvailable = false;
        var noAds = false;
        var developer = false;
        for (var i = 0; i < args.Length; i++)
        {
            var (name, inline) = Split(args[i]);
            string Value()
            {
                if (inline != null)
                {
                    if (inline.Length == 0) throw new ArgumentException($"{name} needs a value.");
                    return inline;
                }
                if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value.");
                return args[++i];
            }
            switch (name)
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
                case ServicesOption:
                    services = Value();
                    break;
                case StateFolder.Option:
                    backendData = Path.GetFullPath(Value());
                    break;
                case "--link":
                    link = Value();
                    if (!Uri.TryCreate(link, UriKind.Absolute, out var linkUri) || (linkUri.Scheme != Uri.UriSchemeHttp && linkUri.Scheme != Uri.UriSchemeHttps))
                        throw new ArgumentException($"--link needs an http or https address, not '{link}'.");
                    break;
                case "--screen":
                    var screenName = Value();
                    if (!Enum.TryParse<ScreenID>(screenName, ignoreCase: true, out var id) || !Enum.IsDefined(id) || int.TryParse(screenName, out _))
                        throw new ArgumentException($"--screen needs a screen name ({string.Join(", ", Enum.GetNames<ScreenID>())}), not '{screenName}'.");
                    screen = id;
                    break;
                case "--language":
                    language = Value().Trim().ToLowerInvariant();
                    if (language.Length == 0 || language.Length > 16 || !language.All(c => c is (>= 'a' and <= 'z') or '-'))
                        throw new ArgumentException($"--language needs a language code such as en or pt-br, not '{language}'.");
                    break;
                case "--update-available" when inline == null:
                    updateAvailable = true;
                    break;
                case "--no-ads" when inline == null:
                    noAds = true;
                    break;
                case "--developer" when inline == null:
                    developer = true;
                    break;
                case NoWindowOption when inline == null:
                    noWindow = true;
                    break;
                case "-h" when inline == null:
                case "--help" when inline == null:
                    throw new HelpRequestedException();
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        if (screenshot != null && frames == 0) throw new ArgumentException("--screenshot needs --frames.");
        if (screenshot != null && noWindow) throw new ArgumentException("--screenshot needs a window; leave out --no-window.");
        if (string.IsNullOrWhiteSpace(services)) services = getEnvironmentVariable(ServicesVariable);
        return new AppOptions
        {
            MaxFrames = frames,
            ScreenshotPath = screenshot,
            NoWindow = noWindow,
            ServicesAddress = string.IsNullOrWhiteSpace(services) ? BackendServer.DefaultAddress : ParseServices(services),
            BackendDataFolder = backendData,
            Link = link,
            Screen = screen,
            Language = language,
            UpdateAvailable = updateAvailable,
            NoAds = noAds,
            Developer = developer,
            Arguments = args,
        };
    }

    /// <summary>An absolute http or https address without a query or fragment.</summary>
    private static Uri ParseServices(string text)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(address.Query) || !string.IsNullOrEmpty(address.Fragment))
            throw new ArgumentException($"{ServicesOption} needs an http address such as http://127.0.0.1:5080, not '{text}'.");
        return address;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        var equals = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }
}

public sealed class HelpRequestedException : Exception
{
}
