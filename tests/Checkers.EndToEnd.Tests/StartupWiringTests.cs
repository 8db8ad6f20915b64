/*
 * Builds the game's services and scenes inside the test process and checks which addresses and
 * components they end up with. The address theory passes the wiring a recording HTTP handler,
 * calls the clients, and compares what they asked for with the expected root. The scene test
 * instead starts a backend in the process, registers the app's scenes and runs frames until the
 * main scene is active, then inspects the components found there. Both wait through RunUntil,
 * since the awaited work needs frames to run and real time to pass.
 */
using System.Diagnostics;
using System.Net;
using Checkers.App;
using Checkers.Backend.Hosting;
using Checkers.Engine.Content;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Game.Ads;
using Checkers.Game.Ads.Lab;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Shell;
using Checkers.Platform.Ads;
using Checkers.Platform.Cloud;
using Checkers.Platform.Network;

namespace Checkers.EndToEnd.Tests;

/// <summary>Tests that build the game's services or scenes in this process: one at a time (they install process-wide services).</summary>
[CollectionDefinition("In-process game", DisableParallelization = true)]
public sealed class InProcessGameCollection
{
}

/// <summary>
/// The start-up wiring of the real app: every client of the services takes its address from the one services
/// address (with or without a path), and the start-up scene creates and initialises every component placed there.
/// </summary>
[Collection("In-process game")]
public sealed class StartupWiringTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each address row and the scene test get a
    /// folder of their own.
    /// </summary>
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("checkers-wiring-");

    public void Dispose() => _work.Delete(recursive: true);

    /// <summary>
    /// Pairs of the address given and the root expected from it. A root ends in a slash, so
    /// "games/checkers" becomes "games/checkers/"; the expected addresses below are formed by
    /// appending a route directly to it.
    /// </summary>
    public static TheoryData<string, string> Addresses => new()
    {
        { "http://127.0.0.1:5080/", "http://127.0.0.1:5080/" },
        { "http://127.0.0.1:5080", "http://127.0.0.1:5080/" },
        { "http://host:81/base/", "http://host:81/base/" },
        { "https://play.example.org/games/checkers", "https://play.example.org/games/checkers/" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public async Task Every_client_of_the_services_takes_its_address_from_the_one_services_address(string given, string root)
    {
        var handler = new RecordingHandler();
        using var host = new HeadlessHost();
        host.Scenes.Register("Empty", 0, _ => { });
        host.Start();
        // The handler takes the place of the network here; the scene test leaves this argument out
        // and reaches its backend over HTTP.
        using var wiring = new GameWiring(new Uri(given), Task.CompletedTask, new AppFolders(_work.FullName), AppOptions.Parse(Array.Empty<string>()), handler);
        var services = host.Do(() => wiring.Install(host));

        Assert.Same(services, PlatformServices.Installed);
        Assert.Equal(root, services.Address.Root.AbsoluteUri);
        Assert.Equal(root + "functions/", BaseCloudFunction.BaseAddress.AbsoluteUri);
        Assert.Equal(root + "game-services/", services.GameServicesHost.AbsoluteUri);
        Assert.Equal(root + "l/", services.ShortLinkPrefix);
        var socket = Assert.IsType<WebSocketDatabase>(services.Database);
        // Replacing "http" also covers the secure scheme: "https" becomes "wss", as "http" becomes
        // "ws". This relies on "http" not occurring elsewhere in the test addresses.
        Assert.Equal(root.Replace("http", "ws", StringComparison.Ordinal) + "db", socket.SocketAddress.AbsoluteUri);
        Assert.Equal(root + "health", Assert.IsType<HealthCheckReachability>(services.Reachability).HealthAddress.AbsoluteUri);

        // The clients that talk HTTP, each asked once: the address each request went to.
        await services.Auth.SignInAsync("ann@example.org", "secret");
        // The handler answers this with 404, and the link must then come back unchanged.
        Assert.Equal(services.ShortLinkPrefix + "abc", await services.ResolveLink(services.ShortLinkPrefix + "abc"));
        // Only the address asked matters here, so the result is not checked.
        await services.ShortLinks.CreateShortLink("https://checkers.example.org/room=ABC", services.ShortLinkPrefix, "org.checkers.draughts");
        // This client is created by the test and given the root by hand, unlike the ones taken
        // from the installed services.
        var rooms = new RoomServerClient();
        rooms.UseServices(services.Address.Root);
        await rooms.GetStatus(null);
        // The fetch is started from the callback of SetDefaults, so it may not have been sent when
        // Do returns; the wait below covers that.
        host.Do(() => services.RemoteConfig.SetDefaults(new Dictionary<string, string>(), () => services.RemoteConfig.FetchAndActivate(null)));
        RunUntil(host, () => handler.Requested(root + "remote-config") && handler.Requested(root + "health"), "the settings fetch and the health check");

        // Each route must have been asked at exactly root plus path. The failure message lists the
        // recorded addresses, which shows where a misdirected request went.
        foreach (var path in new[] { "auth/sign-in", "l/abc", "links", "rooms/status", "remote-config", "health" })
            Assert.True(handler.Requested(root + path), path + " was not asked at " + root + "; asked: " + string.Join(", ", handler.Addresses));
        // Catches stray requests too: a client that asked the right address and also a wrong one
        // would pass the loop above.
        Assert.All(handler.Addresses, a => Assert.StartsWith(root, a, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_start_up_scene_creates_and_initialises_each_of_its_components_at_a_services_address_with_a_path()
    {
        await using var backend = new BackendServer(new BackendServerOptions());
        // Port 0 lets the system choose a free port, so the usable address has to be read back
        // from the server after it has started.
        await backend.StartAsync(new Uri("http://127.0.0.1:0/base/"), Path.Combine(_work.FullName, "backend"));
        var address = backend.Address!;
        Assert.EndsWith("/base/", address.AbsoluteUri, StringComparison.Ordinal);

        var errors = new MemoryLogSink();
        // Added before the host and wiring exist, so errors logged while they are built count as
        // well.
        Log.AddSink(errors);
        var folders = new AppFolders(Path.Combine(_work.FullName, "data"));
        folders.EnsureDataFolder();
        // The current folders are a static setting, so they are set before any scene is registered
        // or run.
        AppFolders.Current = folders;
        try
        {
            using var host = new HeadlessHost();
            using var wiring = new GameWiring(address, Task.CompletedTask, folders, AppOptions.Parse(Array.Empty<string>()));
            var scenes = AppScenes.Register(host, wiring, new CountingLogSink(), StartupPreload.Start(folders));
            host.Start();
            var network = host.Do(() => SimulatedAdNetwork.For(host));
            // The condition does work as well as test: it runs before each frame and closes an
            // advert that is in the way, without which the wait could run out.
            RunUntil(host, () =>
            {
                // The cold-start app-open advert waits for its close, as a player would close it.
                if (network.Showing is { CanClose: true } shown) shown.Close();
                // A completed bootstrap alone is not enough: the main scene must be active and at
                // least one advert request made, because the checks below look at both.
                return scenes.Bootstrap is { IsCompleted: true } && host.Scenes.ActiveScene.Name == AppScenes.MainScene
                    && network.Requests.Count > 0;
            }, "the start-up reaches the main scene with the ads started");

            host.Do(() =>
            {
                var services = PlatformServices.Installed;
                Assert.Equal(address, services.Address.Root);

                // The start-up scene's managers and the start-up object's components, each created by the start-up
                // itself (looked up, not made by asking for an instance) and set up.
                T One<T>() where T : class => Assert.Single(host.Scenes.FindObjectsOfType<T>(includeInactive: false));
                // Single fails on none and on two, so these lookups also catch a component created
                // twice.
                One<ContentBundleManager>();
                Assert.True(ContentBundleManager.Initialized);
                One<LocalizationManager>();
                One<ThreadHelper>();
                One<DebugConsole>();
                One<AdLab>();
                Assert.Same(services.Reachability, One<InternetChecker>().Verifier);
                // Verified shows that the health check got its answer from the backend under the
                // base path.
                Assert.Equal(ReachabilityStatus.Verified, services.Reachability.Status);

                var boot = scenes.Bootstrap!;
                var bridge = Assert.Single(host.Scenes.FindObjectsOfType<CloudBridge>(includeInactive: false));
                Assert.Equal(CloudStateType.Initialized, bridge.State);
                Assert.Equal(services.ShortLinkPrefix, bridge.ShortLinkPrefix);
                Assert.True(AdsManager.IsInitialized);
                Assert.True(One<AdsManagerReporter>().IsListening);
                One<AdQualityManager>();
                Assert.NotNull(boot.GetComponent<AdsHandler>());
                Assert.NotNull(boot.GetComponent<IDFAHandler>());
                var attribution = AttributionManager.Instance!;
                Assert.Equal(ShellSettings.Current.AttributionAppToken, attribution.AppToken);
                // Compares identifier and token pairs in order, so a token attached to the wrong
                // event fails.
                Assert.Equal(ShellSettings.Current.AttributionEvents.Select(e => (e.EventID, e.EventToken)), attribution.EventsDefinition.Select(e => (e.EventID, e.EventToken)));
                Assert.True(Assert.IsType<Checkers.Platform.Attribution.SimulatedAttributionService>(attribution.Service).IsStarted);
                // The global store reaches the real components, not its stand-ins for a start-up without them.
                Assert.Same(attribution, GlobalStore.Attribution);
                Assert.Same(bridge, GlobalStore.CloudBridge);
                Assert.IsType<AdsManager>(GlobalStore.InterstitialSwitch);
                Assert.NotNull(GlobalStore.Localization);
                // A bidder switched off in its settings passes uninitialised; one that is enabled
                // must have been initialised.
                Assert.True(boot.GetComponent<PrimaryBidderManager>()!.IsInitialized || !boot.GetComponent<PrimaryBidderManager>()!.IsEnabled);
                Assert.True(boot.GetComponent<SecondaryBidderManager>()!.IsInitialized || !boot.GetComponent<SecondaryBidderManager>()!.IsEnabled);
                // The address ends in "/base/", so appending gives ".../base/game-services/" with
                // no doubled or missing slash.
                Assert.Equal(address + "game-services/", boot.GameServicesOptions!.ServiceHost.AbsoluteUri);

                // The main scene's clients of the services: both room-server clients below the same address.
                One<GameStore>();
                One<SocialLoginManager>();
                One<AppUpdater>();
                var matchmaker = One<MatchHandler>();
                Assert.Equal(address + RoomServerClient.StatusRoute, matchmaker.StatusServer._ServerVersionUrl);
                var rooms = One<RoomHandler>();
                // The room handler has its own server client, so its routes are checked separately
                // from the matchmaker's.
                Assert.Equal(address + RoomServerClient.StatusRoute, rooms.Server._ServerVersionUrl);
                Assert.Equal(address + RoomServerClient.CreateRoute, rooms.Server._CreateUrl);
                Assert.Equal(address + RoomServerClient.JoinRoute, rooms.Server._JoinUrl);
            });
            // Warnings are let through. Comparing the messages rather than the entries puts the
            // text of an unexpected error in the failure output.
            Assert.Empty(errors.Snapshot().Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
        }
        finally
        {
            // The log is process-wide, so a sink left behind would go on collecting from later
            // tests.
            Log.RemoveSink(errors);
        }
    }

    /// <summary>Runs frames until the condition holds, for at most a generous minute of real time.</summary>
    private static void RunUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        // The limit is measured in real time rather than frames, because network answers do not
        // arrive at a frame rate.
        var watch = Stopwatch.StartNew();
        // The condition is checked before the first frame, so one that already holds returns
        // without running any.
        while (!host.Do(condition))
        {
            if (watch.Elapsed > TimeSpan.FromMinutes(1)) throw new TimeoutException("Not reached within a minute: " + what + ".");
            host.RunFrames(1);
            // Yields briefly between frames, giving background work time to finish instead of
            // spinning the processor.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Keeps the addresses asked, without touching the network: a sign-in is answered with a session (so the
    /// clients that need a token get one), every other request with "404 Not Found".
    /// </summary>
    private sealed class RecordingHandler : HttpMessageHandler
    {
        /// <summary>
        /// Requests may arrive from several threads, so access to this list goes through a lock on
        /// it.
        /// </summary>
        private readonly List<string> _addresses = new();

        public IReadOnlyList<string> Addresses
        {
            // Returns a copy made under the lock, so a caller can enumerate it while further
            // requests are added.
            get { lock (_addresses) return _addresses.ToList(); }
        }

        public bool Requested(string address)
        {
            // Matches the whole address exactly, so a missing slash or a different path counts as
            // not asked.
            lock (_addresses) return _addresses.Contains(address);
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Drops the query and fragment, so a request with parameters is still recorded under
            // its plain route.
            var address = request.RequestUri!.GetLeftPart(UriPartial.Path);
            lock (_addresses) _addresses.Add(address);
            // Matched by ending, so it holds for roots with and without a path. The address has
            // already been recorded by now.
            if (address.EndsWith("/auth/sign-in", StringComparison.Ordinal))
                return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
                {
                    RequestMessage = request,
                    Content = new StringContent("{\"uid\":\"u1\",\"refreshToken\":\"r1\",\"idToken\":\"t1\",\"expiresIn\":3600}", System.Text.Encoding.UTF8, "application/json"),
                });
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound) { RequestMessage = request });
        }
    }
}
