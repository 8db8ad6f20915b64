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
/// social-login stand-in. <see cref="Install"/> hands them to the game's statics on the host's main thread, once,
/// before the start-up routine runs; <see cref="Dispose"/> closes what it opened. The services may still be starting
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
    private bool _installed;

    /// <param name="servicesStarted">Ends when the services answer or this game hosts them (or gave up trying).</param>
    public GameWiring(Uri servicesAddress, Task servicesStarted, AppFolders folders, AppOptions options)
    {
        ServicesAddress = servicesAddress;
        ServicesStarted = servicesStarted;
        Folders = folders;
        Options = options;
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false, ConnectTimeout = TimeSpan.FromSeconds(5) }) { Timeout = RequestTimeout };
    }

    public Uri ServicesAddress { get; }

    /// <summary>The start of the services (the embedded backend's first check, and its start when this game hosts).</summary>
    public Task ServicesStarted { get; }

    public AppFolders Folders { get; }

    public AppOptions Options { get; }

    /// <summary>The store's update stand-in (its developer switch is --update-available).</summary>
    public StoreUpdateStandIn? Updates { get; private set; }

    public StoreReviewStandIn? Reviews { get; private set; }

    public HealthCheckReachability? Reachability => _reachability;

    /// <summary>The address below the services' one, e.g. "functions" gives http://…/functions.</summary>
    public Uri Below(string path) => new(ServicesAddress.AbsoluteUri.TrimEnd('/') + "/" + path.TrimStart('/'));

    /// <summary>Binds every service to the game's statics; main thread of the running host, once.</summary>
    public void Install(Host host)
    {
        if (_installed) return;
        _installed = true;

        _analytics = new JsonLinesAnalyticsRecorder(Folders.DataFolder);
        AnalyticsSdk.Recorder = _analytics;

        _remoteConfig = new RemoteConfigService(new HttpRemoteConfigSource(_http, Below("remote-config")), host.PlatformPump);
        Kiro.RemoteConfig = _remoteConfig;
        Kiro.GameCounts = new PlayerGameCounts();
        Kiro.DeviceLanguage = new DeviceLanguage();
        Kiro.PushPermission = new PushPermissionPrompt();

        var auth = new AuthClient(_http, ServicesAddress);
        CloudAuth.Service = auth;
        _database = new WebSocketDatabase(ServicesAddress, (force, token) => auth.GetIdTokenAsync(force, token), host.PlatformPump.Post);
        RealtimeDB.DefaultDatabase = _database;
        CloudBridge.PushSource = _database;
        var links = new ShortLinkResolver(_http, ServicesAddress);
        CloudBridge.LinkResolver = links.Resolve;
        BaseCloudFunction.Http = _http;
        BaseCloudFunction.BaseAddress = Below("functions");

        RoomSharing.ShortLinks = new BackendShortLinkService(_http, ServicesAddress, () => auth.GetIdTokenAsync(false));
        RoomSharing.ShareSheet = new ClipboardShareSheet(host.Clipboard);
        SocialLoginManager.Sdk = new TestSocialNetworkSdk(new SocialLoginDialog(host));
        GameStore.ScoreLog = new GameServicesScoreLog();
        Player.Sync = new ProfileSync();

        _reachability = new HealthCheckReachability(_http, HealthCheckReachability.HealthAddressOf(ServicesAddress), host.PlatformPump);
        var reachability = _reachability;
        ServicesStarted.ContinueWith(_ => reachability.Start(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        Updates = new StoreUpdateStandIn(host.PlatformPump, Options.UpdateAvailable);
        Reviews = new StoreReviewStandIn(host.PlatformPump);
        var updates = Updates;
        var reviews = Reviews;
        AppUpdater.ServiceFactory = () => updates;
        InAppReviewHelper.ServiceFactory = () => reviews;
        Log.Info("Services: the game talks to " + ServicesAddress + ".");
    }

    /// <summary>The game-services client's settings: its address below the services'.</summary>
    public GameServicesOptions GameServices() => new() { ServiceHost = GameServicesOptions.HostFor(ServicesAddress.AbsoluteUri.TrimEnd('/')) };

    /// <summary>The address prefix of the backend's short invite links.</summary>
    public string ShortLinkPrefix => ServicesAddress.AbsoluteUri.TrimEnd('/') + ShortLinkResolver.ResolvePath;

    public void Dispose()
    {
        _reachability?.Dispose();
        _database?.Dispose();
        _remoteConfig?.Dispose();
        AnalyticsSdk.Reset();
        _analytics?.Dispose();
        _http.Dispose();
    }
}
