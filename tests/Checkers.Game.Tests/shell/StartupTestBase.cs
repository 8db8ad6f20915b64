using Checkers.Engine.Hosting;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Rules;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Config;
using Checkers.Game.Tests.Framework.Localization;
using Checkers.Game.Tests.Profile;
using Checkers.Game.Tests.Profile.Services;
using Checkers.Platform.AdQuality;
using Checkers.Platform.Ads;
using Checkers.Platform.Analytics;
using Checkers.Platform.Attribution;
using Checkers.Platform.Bidding;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Shell;

/// <summary>
/// The first scene as the app builds it, on the profile tests' headless host (a manual device clock that moves
/// only when told, 60 frames a second): the content-bundle and localization managers on the shipped data, an
/// error label, and the persistent start-up object with its cloud bridge (dependency check answering at once), the
/// ad scheduler on a simulated network, the attribution glue, the ad glue and both bidders, the shipped
/// catalogues, a game-services client on a scripted server, and the settings store asset not yet initialised
/// (its fetches go to the gated source). "MainScene" (index 1) is empty. <see cref="Begin"/> wakes the start-up
/// object; the steps then run frame by frame.
/// </summary>
[Collection("Static state")]
public abstract class StartupTestBase : ProfileTestBase
{
    internal readonly List<int> Steps = new();
    internal readonly List<(int Step, double Time)> StepTimes = new();
    internal Bootstrap Boot = null!;
    internal Label ErrorLabel = null!;
    internal SceneObject BootObject = null!;

    protected StartupTestBase()
    {
        // The start-up itself initialises the settings store and the achievement table.
        // The main scene of these tests is empty and its navigation store has no templates: the main menu it
        // opens once the start-up is over is not built here, and the store says so.
        Host.ExpectError("[UIManager] No template is set for the screen \"Main\"");
        Kiro.ResetForTests();
        AchievementDatabase.ResetForTests();
        Kiro.RemoteConfig = Service;
        Host.Scenes.Register(Bootstrap.MainSceneName, 1, _ => { });
        CloudBridge.DependencyCheck = () => Task.FromResult(false);
        // The bridge's check ends on a worker thread, and headless frames run far faster than a busy machine's
        // thread pool: each frame waits for that end, so no test depends on the pool's pace.
        Host.FrameEnded += WaitForBridgeCheck;
    }

    private static void WaitForBridgeCheck()
    {
        var bridge = CloudBridge.Instance;
        if (bridge is { State: CloudStateType.Loading }) SpinWait.SpinUntil(() => bridge.State != CloudStateType.Loading, TimeSpan.FromSeconds(30));
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        CloudBridge.ResetForTests();
        RealtimeDB.ResetForTests();
        AdsManager.ResetForTestsAll();
        PrimaryBidderManager.ResetForTests();
        SecondaryBidderManager.ResetForTests();
        AttributionManager.ResetForTests();
        AnalyticsManager.ResetForTests();
        ComponentSingleton<AdQualityManager>.ResetForTests();
        NavigationStore.ResetForTests();
        UIScreen.ResetForTests();
        UIPanel.ResetForTests();
        LocalizationTestData.ResetStatics();
        GameServicesTracker.ResetForTests();
        PersistentDataHelper<CMPConsentData>.Delete(CMPConsentData.FileName);
        PersistentDataHelper<UserLVT>.Delete(UserLVT.FileName);
    }

    /// <summary>Whether the settings store's asset switches the ads off.</summary>
    internal bool AdsDisabledInAsset { get; set; }

    /// <summary>
    /// The settings store asset the start-up initialises: the shipped one without the cold-start app-open ad (whose
    /// wait is the ad glue's own), with the ads switched off when <see cref="AdsDisabledInAsset"/>.
    /// </summary>
    internal string KiroAsset => ConfigAssets.KiroWith(
        ("AdsConfig", e => e["_DefaultValue"]!["AppOpenAd"]!["ColdStartMinSession"] = -1),
        ("AdsDisabled", e => e["_DefaultValue"] = AdsDisabledInAsset));

    /// <summary>Builds the first scene and wakes the start-up object; <paramref name="edit"/> changes its references first.</summary>
    internal void Begin(Action<Bootstrap>? edit = null, IBatteryStatus? battery = null)
    {
        Host.Do(() =>
        {
            var bundles = ContentBundleManager.Instance!;
            bundles.ReadOnlyDataFolder = ShippedData.Folder;
            bundles.PlatformName = "Linux";
            _ = LocalizationManager.Instance;

            var canvas = new SceneObject("StartupCanvas");
            canvas.AddComponent<Canvas>();
            ErrorLabel = new SceneObject("Error", canvas).AddComponent<Label>();

            BootObject = new SceneObject("Bootstrap", active: false);
            BootObject.AddComponent<CloudBridge>();
            var ads = BootObject.AddComponent<AdsManager>();
            AdUnitCatalog.ConfigureDefaults(ads);
            ads.Network = new SimulatedAdNetwork(Host, new AdNetworkSettings(new AdUnitSettings { FillRate = 1, MinLatencyMs = 0, MaxLatencyMs = 0 }), seed: 3);
            var attribution = BootObject.AddComponent<AttributionManager>();
            attribution.Service = new SimulatedAttributionService(new StandInCallLog(null));
            attribution.AppToken = "test-app-token";
            var primary = BootObject.AddComponent<PrimaryBidderManager>();
            primary.Sdk = new SimulatedPrimaryBidder(new StandInCallLog(null));
            var secondary = BootObject.AddComponent<SecondaryBidderManager>();
            secondary.Sdk = new SimulatedSecondaryBidder(new StandInCallLog(null));
            var quality = AdQualityManager.Instance!;
            quality.Service = new SimulatedAdQualityService(Host.PlatformPump, new StandInCallLog(null));

            Boot = BootObject.AddComponent<Bootstrap>();
            Boot._Analytics = AnalyticsConfiguration.Create(new CloudLogger(Analytics));
            Boot._NavigationStore = new NavigationStore { _BundleName = "ui" };
            Boot._AdsManager = ads;
            Boot._AdQualityManager = quality;
            Boot._AttributionManager = attribution;
            Boot._AdsHandler = BootObject.AddComponent<AdsHandler>();
            Boot._PrimaryBidder = primary;
            Boot._SecondaryBidder = secondary;
            Boot._ErrorLabel = ErrorLabel;
            Boot._Kiro = Kiro.FromJson(KiroAsset);
            Boot._ThemeDatabase = ThemeDatabase.Load(ProfileAssets.Path(ThemeDatabase.AssetFileName));
            Boot._PortraitDatabase = PortraitDatabase.Load(ProfileAssets.Path(PortraitDatabase.AssetFileName));
            Boot._CountryDatabase = CountryDatabase.Load(ProfileAssets.DataFolder);
            Boot._BoardRulesDatabase = BoardRulesDatabase.Load(ProfileAssets.Path("Rules/rulesets.json"));
            Boot._AchievementDatabase = AchievementDatabase.Load(ConfigAssets.AchievementsPath);
            Boot._RulesPreference = new InMemoryRuleSetPreference();
            Boot.Battery = battery;
            Boot.GameServicesOptions = new GameServicesOptions { Handler = new ScriptedHandler(), Scheduler = new ManualServiceScheduler() };
            Boot.StepEnded += step =>
            {
                Steps.Add(step);
                StepTimes.Add((step, Host.Time.Time));
            };
            edit?.Invoke(Boot);
            BootObject.SetActive(true);
        });
    }

    /// <summary>
    /// Runs frames until the start-up has loaded the main scene and logged its end. The cloud bridge's platform
    /// check ends on a worker thread, so the wait is bounded in real time, not in frames.
    /// </summary>
    internal void RunToMainScene()
    {
        try
        {
            Host.RunUntil(() => Boot.IsCompleted, HeadlessHost.WorkBound, "the start-up reaches the main scene");
        }
        catch (TimeoutException e)
        {
            var errors = Logs.With("").Where(l => l.Level >= Engine.Logging.LogLevel.Warning).Select(l => l.Message);
            throw new TimeoutException(e.Message + " Steps ended: " + string.Join(",", Steps) + ". Warnings and errors: " + string.Join(" | ", errors), e);
        }
    }

    internal bool InMainScene => Host.Do(() => Host.Scenes.ActiveScene.Name == Bootstrap.MainSceneName);

    /// <summary>The values written to the crash-report key "Boot", in order.</summary>
    internal IReadOnlyList<string?> BootKeys => Analytics.Of(AnalyticsRecordKind.CrashKey).Where(r => r.Name == Bootstrap.BootKey).Select(r => r.Value).ToList();

    /// <summary>Game time at which a step ended.</summary>
    internal double TimeOf(int step) => StepTimes.Single(s => s.Step == step).Time;

    /// <summary>Whole frames of game time between the ends of two steps (game time is a sum of frame steps).</summary>
    internal int FramesBetween(int from, int to) => (int)Math.Round((TimeOf(to) - TimeOf(from)) / Host.FrameSeconds);

    /// <summary>Whole frames of game time until the end of a step.</summary>
    internal int FramesUntil(int step) => (int)Math.Round(TimeOf(step) / Host.FrameSeconds);
}
