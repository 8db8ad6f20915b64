namespace Checkers.Game.Profile.Services;

/// <summary>
/// How the game-services client reaches its server: the host every request path is appended to, the HTTP
/// handler (replaceable, for tests), the clock and waits, the request kinds the offline queue may create, and
/// what the session start reports about the device.
/// </summary>
public sealed class GameServicesOptions
{
    /// <summary>The path of the game-services API on the backend.</summary>
    public const string ApiPath = "game-services/";

    /// <summary>The backend the game uses unless told otherwise.</summary>
    public const string DefaultServices = "http://127.0.0.1:5080";

    public Uri ServiceHost { get; init; } = HostFor(DefaultServices);

    /// <summary>The handler of every exchange; null uses the platform's default handler.</summary>
    public HttpMessageHandler? Handler { get; init; }

    /// <summary>Null uses the host's clock and timed waits.</summary>
    public IServiceScheduler? Scheduler { get; init; }

    /// <summary>Null: an empty allow-list (no request kind of the game waits in the offline queue).</summary>
    public OfflineServiceKinds? OfflineKinds { get; init; }

    /// <summary>Null: this machine, with the running host's window size and graphics vendor at each session start.</summary>
    public SessionDeviceInfo? Device { get; init; }

    /// <summary>The game-services host of a backend address ("http://127.0.0.1:5080" gives ".../game-services/").</summary>
    public static Uri HostFor(string servicesUrl)
    {
        var text = string.IsNullOrWhiteSpace(servicesUrl) ? DefaultServices : servicesUrl.Trim();
        if (!text.EndsWith('/')) text += "/";
        return new Uri(new Uri(text, UriKind.Absolute), ApiPath);
    }
}
