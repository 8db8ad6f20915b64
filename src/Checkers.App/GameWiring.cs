using Checkers.Engine.Content;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Shell;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;
using Checkers.Platform.Network;
using Checkers.Platform.RemoteConfig;
using Checkers.Platform.Social;

namespace Checkers.App;

/// <summary>
/// The platform services of one running game, bound to the services' address: the analytics and crash-report
/// file, the remote configuration, the realtime database socket, the authentication client, the cloud functions,
/// short links, reachability, the game-services client's address, the store's update and review stand-ins and the
/// social-login stand-in, every address below the one services address. <see cref="Install"/> makes them into the
/// game's services record and installs it on the host's main thread, once, before the start-up routine runs;
/// <see cref="Dispose"/> closes what it opened. The services may still be starting
/// then (<see cref="ServicesStarted"/>): the reachability checks begin once they have, and the start-up object waits
/// for them before its first step talks to them.
/// </summary>
internal sealed class GameWiring : IDisposable
{
    /// <summary>Seconds after which an HTTP request of the game gives up, so every call settles.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient _http;
    private JsonLinesAnalyticsRecorder? _analytics;
    private RemoteConfigService? _remoteConfig;
    private WebSocketDatabase? _database;
    private HealthCheckReachability? _reachability;

    /// <param name="servicesStarted">Ends when the services answer or this game hosts them (or gave up trying).</param>
    /// <param name="handler">What the game's HTTP requests go through; null: the network.</param>
    public GameWiring(Uri servicesAddress, Task servicesStarted, AppFolders folders, AppOptions options, HttpMessageHandler? handler = null)
    {
        ServicesAddress = servicesAddress;
        ServicesStarted = servicesStarted;
        Folders = folders;
        Options = options;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { UseProxy = false, ConnectTimeout = TimeSpan.FromSeconds(5) }) { Timeout = RequestTimeout };
    }

    public Uri ServicesAddress { get; }

    /// <summary>The start of the services (the embedded backend's first check, and its start when this game hosts).</summary>
    public Task ServicesStarted { get; }

    public AppFolders Folders { get; }

    public AppOptions Options { get; }

    /// <summary>The store's update stand-in (its developer switch is --update-available).</summary>
    public StoreUpdateStandIn? Updates { get; private set; }

    public StoreReviewStandIn? Reviews { get; private set; }

    /// <summary>The one services address every client of the game takes its own address from.</summary>
    public ServicesAddress Address => new(ServicesAddress);

    /// <summary>The services of the run, once <see cref="Install"/> has made them.</summary>
    public PlatformServices? Services { get; private set; }

    /// <summary>Makes the game's services at the services address and installs them; main thread of the running host, once.</summary>
    public PlatformServices Install(Host host)
    {
        if (Services != null) return Services;
        var address = Address;

        _analytics = new JsonLinesAnalyticsRecorder(Folders.DataFolder);
        _remoteConfig = new RemoteConfigService(new HttpRemoteConfigSource(_http, address.Below(PlatformServices.RemoteConfigPath)), host.PlatformPump);
        var auth = new AuthClient(_http, address.Root);
        _database = new WebSocketDatabase(address.Root, (force, token) => auth.GetIdTokenAsync(force, token), host.PlatformPump.Post);
        var links = new ShortLinkResolver(_http, address.Root);
        _reachability = new HealthCheckReachability(_http, HealthCheckReachability.HealthAddressOf(address.Root), host.PlatformPump);
        var reachability = _reachability;
        ServicesStarted.ContinueWith(_ => reachability.Start(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        Updates = new StoreUpdateStandIn(host.PlatformPump, Options.UpdateAvailable);
        Reviews = new StoreReviewStandIn(host.PlatformPump);
        var updates = Updates;
        var reviews = Reviews;

        Services = new PlatformServices
        {
            Address = address,
            Analytics = _analytics,
            RemoteConfig = _remoteConfig,
            GameCounts = new PlayerGameCounts(),
            DeviceLanguage = new DeviceLanguage(),
            PushPermission = new PushPermissionPrompt(),
            Auth = auth,
            Database = _database,
            PushMessages = _database,
            ResolveLink = links.Resolve,
            Http = _http,
            ShortLinks = new BackendShortLinkService(_http, address.Root, () => auth.GetIdTokenAsync(false)),
            ShareSheet = new ClipboardShareSheet(host.Clipboard),
            SocialLogin = new TestSocialNetworkSdk(new SocialLoginDialog(host)),
            ScoreLog = new GameServicesScoreLog(),
            ProfileSync = new ProfileSync(),
            AppUpdates = () => updates,
            AppReviews = () => reviews,
            Reachability = reachability,
        };
        Services.Install();
        Log.Info("Services: the game talks to " + address + ".");
        return Services;
    }

    public void Dispose()
    {
        _reachability?.Dispose();
        _database?.Dispose();
        _remoteConfig?.Dispose();
        // The recorder stays installed: what arrives after the run has ended is ignored by the closed file.
        _analytics?.Dispose();
        _http.Dispose();
    }
}
