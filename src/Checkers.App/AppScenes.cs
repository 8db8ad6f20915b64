using System.Numerics;
using Checkers.Engine.Content;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Engine.Window;
using Checkers.Game.Ads;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Ads.Lab;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Rules;
using Checkers.Game.Shell;
using Checkers.Platform.AdQuality;
using Checkers.Platform.Ads;
using Checkers.Platform.Attribution;
using Checkers.Platform.Bidding;
using Checkers.Platform.Consent;
using Checkers.Platform.Device;

namespace Checkers.App;

/// <summary>
/// The game's scenes: the start-up scene (index 0: the content-bundle manager, then the localization manager,
/// the splash, the developer overlays and the persistent start-up object with the cloud bridge and the ad
/// components) and "MainScene" (index 1: the game store and opponent layer, the object pools, the social login
/// and the update check; its navigation store opens the main menu when it loads).
/// </summary>
internal sealed class AppScenes
{
    public const string StartupScene = "Startup";
    public const string MainScene = Bootstrap.MainSceneName;

    /// <summary>The name of the persistent start-up object.</summary>
    public const string BootstrapObject = "Bootstrap";

    private static readonly Color4 Background = new(28, 52, 44);
    private static readonly Color4 Dark = new(40, 30, 24);
    private static readonly Color4 Light = new(222, 196, 150);
    private static readonly Color4 Frame = new(18, 14, 10);
    private static readonly Color4 ErrorText = new(255, 196, 180);

    private readonly GameWiring _wiring;
    private readonly Host _host;
    private readonly CountingLogSink _consoleSink;
    private readonly StartupPreload _preload;
    private NavigationStore? _navigation;
    private PlatformServices? _services;

    private AppScenes(Host host, GameWiring wiring, CountingLogSink consoleSink, StartupPreload preload)
    {
        _host = host;
        _wiring = wiring;
        _consoleSink = consoleSink;
        _preload = preload;
    }

    /// <summary>The start-up object of the run, once the start-up scene has been built.</summary>
    public Bootstrap? Bootstrap { get; private set; }

    /// <summary>The navigation store of the run.</summary>
    public NavigationStore? Navigation => _navigation;

    /// <summary>
    /// Registers both scenes and the fonts; the host's first scene is then the start-up scene, which takes its
    /// catalogues and sounds from <paramref name="preload"/>.
    /// </summary>
    public static AppScenes Register(Host host, GameWiring wiring, CountingLogSink consoleSink, StartupPreload preload)
    {
        var scenes = new AppScenes(host, wiring, consoleSink, preload);
        var ui = UiSystem.For(host);
        ui.DefaultFont = LoadFont("DejaVuSans.ttf");
        ui.DefaultBoldFont = LoadFont("DejaVuSans-Bold.ttf");
        host.Scenes.Register(StartupScene, 0, _ => scenes.BuildStartup());
        host.Scenes.Register(MainScene, 1, _ => scenes.BuildMain());
        return scenes;
    }

    /// <summary>A font of the shipped set; the labels fall back to the built-in font when it cannot be read.</summary>
    private static Font? LoadFont(string file)
    {
        var path = Path.Combine(AppFolders.Current.ReadOnlyDataFolder, "Fonts", file);
        try { return Font.Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Could not load the font {path}: {e.Message}");
            return null;
        }
    }

    // ---- the start-up scene ------------------------------------------------------------------------------------

    private void BuildStartup()
    {
        if (_services == null)
        {
            // The dispatcher's first use fixes the main thread: the very start of the run, on the frame loop's thread.
            Dispatcher.Initialize(_host);
            _services = _wiring.Install(_host);
        }
        var services = _services;

        // The content-bundle manager first, then the localization manager (in its default language), then the rest.
        var bundles = ContentBundleManager.Instance!;
        bundles.ReadOnlyDataFolder = AppFolders.Current.ReadOnlyDataFolder;
        bundles.PlatformName = "Linux";
        var localization = LocalizationManager.Instance!;
        GlobalStore.Localization = new LanguageChangeSource(localization);
        _ = ThreadHelper.Instance;

        var errorLabel = BuildStartupCanvas(out var progress);
        DebugConsole.Install(_consoleSink);
        new SceneObject("AdLab").AddComponent<AdLab>();
        var internet = InternetChecker.Instance;
        if (internet != null) internet.Verifier = services.Reachability;

        _navigation = BuildNavigation();

        var boot = new SceneObject(BootstrapObject, active: false);
        var bridge = boot.AddComponent<CloudBridge>();
        bridge.ShortLinkPrefix = services.ShortLinkPrefix;
        GlobalStore.CloudBridge = bridge;

        var preferences = new SharedPreferences(AppFolders.Current.DataFolder);
        var ads = boot.AddComponent<AdsManager>();
        AdUnitCatalog.ConfigureDefaults(ads);
        var network = SimulatedAdNetwork.For(_host);
        if (_wiring.Options.NoAds) network.Offline = true;
        ads.Network = network;
        ads.SharedPreferences = preferences;
        ads.ConsentManagement = new SimulatedConsentManagement(_host.PlatformPump, preferences, new WindowConsentDialogPresenter(_host));

        var attribution = boot.AddComponent<AttributionManager>();
        attribution.Service = new SimulatedAttributionService();
        attribution.AppToken = ShellSettings.Current.AttributionAppToken;
        attribution.EventsDefinition = ShellSettings.Current.AttributionEvents
            .Select(e => new AttributionEventDef { EventID = e.EventID, EventToken = e.EventToken }).ToList();
        attribution.CloudBridge = bridge;
        GlobalStore.Attribution = attribution;

        boot.AddComponent<IDFAHandler>();
        // The ad-state reporter listens to the four formats once the scheduler has started.
        new SceneObject(nameof(AdsManagerReporter)).AddComponent<AdsManagerReporter>();

        var handler = boot.AddComponent<AdsHandler>();
        var primary = boot.AddComponent<PrimaryBidderManager>();
        primary.Sdk = new SimulatedPrimaryBidder();
        primary._AndroidAppID = "sim-bidder-app";
        primary._AndroidBannerID = "sim-bidder-banner";
        primary._AndroidBannerPremiumID = "sim-bidder-banner-premium";
        primary._AndroidInterstitialID = "sim-bidder-interstitial";
        var secondary = boot.AddComponent<SecondaryBidderManager>();
        secondary.Sdk = new SimulatedSecondaryBidder();
        secondary._AndroidStoreUrl = ShellSettings.Current.AppDetailsUrl(ShellSettings.Current.AppIdentifier);

        var quality = AdQualityManager.Instance;
        if (quality != null) quality.Service = new SimulatedAdQualityService(_host.PlatformPump);

        var bootstrap = boot.AddComponent<Bootstrap>();
        bootstrap._Analytics = AnalyticsConfiguration.CreateDefault();
        bootstrap._NavigationStore = _navigation;
        bootstrap._AdsManager = ads;
        bootstrap._AdQualityManager = quality;
        bootstrap._AttributionManager = attribution;
        bootstrap._AdsHandler = handler;
        bootstrap._PrimaryBidder = primary;
        bootstrap._SecondaryBidder = secondary;
        bootstrap._ErrorLabel = errorLabel;
        bootstrap._Kiro = _preload.Kiro;
        bootstrap._ThemeDatabase = _preload.Themes;
        bootstrap._PortraitDatabase = _preload.Portraits;
        bootstrap._CountryDatabase = _preload.Countries;
        bootstrap._BoardRulesDatabase = _preload.Rules;
        bootstrap._AchievementDatabase = _preload.Achievements;
        bootstrap.Battery = new PowerSupplyBattery();
        bootstrap.ApplyFrameRate = rate =>
        {
            FrameRate = rate;
            if (_host is WindowHost window) window.TargetFrameRate = rate;
            Log.Info("[Bootstrap] Frame rate " + rate + " frames a second.");
        };
        bootstrap.ServicesReady = () => _wiring.ServicesStarted.IsCompleted;
        bootstrap.PrepareAhead = () => StartupPreload.ReserveSearchStorage(new EvaluatorConfig(Kiro.AIConfig));
        bootstrap.AppVersion = AppVersion;
        bootstrap.WebOrigin = ShellSettings.Current.WebApiAddress;
        bootstrap.GameServicesOptions = new GameServicesOptions { ServiceHost = services.GameServicesHost };
        bootstrap.StepEnded += OnStepEnded;
        progress.Watch(bootstrap);
        Bootstrap = bootstrap;
        boot.SetActive(true);
    }

    /// <summary>Where the rule-set catalogue lies in the read-only data folder.</summary>
    public const string RulesAssetFileName = "Rules/rulesets.json";

    /// <summary>The version text of this build.</summary>
    public static string AppVersion => typeof(AppScenes).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The frame rate the start-up chose; the window paces itself to it (the headless run keeps 60).</summary>
    public int FrameRate { get; private set; } = Bootstrap.NormalFrameRate;

    private void OnStepEnded(int step)
    {
        if (step == 3) BuildAudio();
        if (step == 6 && _wiring.Options.Language is { } language)
        {
            Log.Info("[DeveloperTour] Language " + language + ".");
            LocalizationManager.Instance?.ChangeLanguage(language);
        }
    }

    /// <summary>The sound object, once the settings store holds the sound settings.</summary>
    private void BuildAudio()
    {
        if (!Kiro.Initialized || AudioManager.Instance != null) return;
        try
        {
            AudioManagerBuilder.Build(_preload.TakeSounds(_host.Audio));
        }
        catch (Exception e)
        {
            Log.Exception(e, "The sounds could not be made; the game runs without them");
        }
    }

    /// <summary>The navigation store with every screen and panel template of the game.</summary>
    private static NavigationStore BuildNavigation()
    {
        var navigation = new NavigationStore { _BundleName = UITemplates.BundleName };
        ScreenTemplates.RegisterAll(navigation);
        return navigation;
    }

    /// <summary>
    /// The start-up screen: the game's name above a board, the progress of the start-up's steps under it, and the
    /// error label (hidden until a step fails).
    /// </summary>
    private static Label BuildStartupCanvas(out StartupProgressView progress)
    {
        var root = new SceneObject("StartupCanvas");
        root.AddComponent<Canvas>().Layer = "Screens";

        var background = new SceneObject("Background", root);
        background.Transform.Stretch();
        background.AddComponent<Image>().Color = Background;

        var title = new SceneObject("Title", root);
        title.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(1000, 220), new Vector2(0.5f, 1f));
        var label = title.AddComponent<Label>();
        label.Text = "<b>Checkers</b>";
        label.RichText = true;
        label.FontSize = 170;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Overflow = TextOverflow.Shrink;
        label.Wrap = false;

        const float cell = 110f;
        var board = new SceneObject("Board", root);
        board.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(cell * 8 + 24, cell * 8 + 24));
        board.AddComponent<Image>().Color = Frame;
        for (var row = 0; row < 8; row++)
            for (var col = 0; col < 8; col++)
            {
                var square = new SceneObject($"Square[{col};{row}]", board);
                square.Transform.Place(Vector2.Zero, new Vector2(12 + col * cell, 12 + row * cell), new Vector2(cell, cell));
                var image = square.AddComponent<Image>();
                image.Color = (row + col) % 2 == 0 ? Dark : Light;
                image.RaycastTarget = false;
            }

        progress = StartupProgressView.Build(root, Frame, new Color4(246, 196, 68));

        // The error label: hidden by the start-up object when it wakes, shown with the text of a failed step.
        var error = new SceneObject("Error", root);
        error.Transform.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1000, 320), new Vector2(0.5f, 0f));
        var text = error.AddComponent<Label>();
        text.FontSize = 44;
        text.Color = ErrorText;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Top;
        text.Overflow = TextOverflow.Shrink;
        text.Wrap = true;
        return text;
    }

    // ---- the main scene --------------------------------------------------------------------------------------

    private void BuildMain()
    {
        if (AudioManager.Instance == null) BuildAudio();

        var game = new SceneObject("Game", active: false);
        game.AddComponent<GameStore>();
        var adversaries = game.AddComponent<AdversaryManager>();
        game.SetActive(true);
        RemoteAdversary.Register(adversaries);

        ScenePool.Add(CoinPanelTemplates.FlyingCoinTemplate(), UITemplates.NotificationItemTemplate());

        new SceneObject("Channel").AddComponent<MatchCommunicator>();
        var matchmaker = new SceneObject("Matchmaker").AddComponent<MatchHandler>();
        var services = PlatformServices.Installed;
        matchmaker.StatusServer.UseServices(services.Address.Root);
        var rooms = RoomHandler.Instance ?? throw new InvalidOperationException("The room handler could not be made.");
        rooms.Server.UseServices(services.Address.Root);
        new SceneObject("SocialLogin").AddComponent<SocialLoginManager>();
        new SceneObject("AppUpdater").AddComponent<AppUpdater>();

        // The developer tools stay out of a player's way: they exist only under --developer.
        if (_wiring.Options.Developer)
        {
            KiroInspector.Install();
            BoardTester.Install(BoardRulesDatabase.RuleList);
        }

        if (_wiring.Options.Screen != null || _wiring.Options.Language != null)
        {
            var tour = new SceneObject("DeveloperTour").AddComponent<DeveloperTour>();
            tour.Navigation = _navigation;
            tour.Screen = _wiring.Options.Screen;
        }
        var watch = new SceneObject("MenuWatch").AddComponent<MainMenuWatch>();
        watch.Navigation = _navigation;
    }
}
