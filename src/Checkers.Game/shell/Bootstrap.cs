using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Rules;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Shell;

/// <summary>
/// The persistent start-up object of the first scene. When it wakes it prepares the device (kept across scene
/// loads, the error label hidden, the frame rate from the battery); when it starts it runs the start-up routine,
/// which brings the services up in a fixed order and ends by loading "MainScene". It lives for the whole run and,
/// at every pause and resume of the app, queues <see cref="AppPauseEvent"/>, lets the settings store refetch when
/// due and starts a new session after a long pause.
/// <para>
/// The start-up routine's steps, each after the previous one has ended (the routine's own comments number them):
/// 1 analytics and the cloud bridge, once the services are ready (a failure here ends the start-up); 2 wait for the
/// cloud bridge's state and the content-bundle manager; 3 the settings store, the legacy migration and a new
/// session, then the start of <see cref="PrepareAhead"/>; 4 a short wait for the first fetched configuration; 5 the
/// ad-quality watcher, then the ads; 6 the language; 7 the catalogues; 8 navigation, then the game-services client;
/// 9 the main scene, once the work ahead has ended. A failing step from
/// 3 on logs its error text, writes it into the error label (which is then shown) and the start-up goes on; the
/// crash-report key "Boot" names the last step that succeeded.
/// </para>
/// Main thread; everything runs as frame-stepped routines.
/// </summary>
public sealed class Bootstrap : Component
{
    public const string MainSceneName = "MainScene";

    /// <summary>The crash-report key of the start-up's progress.</summary>
    public const string BootKey = "Boot";

    /// <summary>The crash-report key of the cloud bridge's state at start-up.</summary>
    public const string FirebaseStateKey = "FirebaseState";

    public const string StartedLog = "[Bootstrap] Started";
    public const string CompletedLog = "Completed successfully!";

    public const string ConnectError = "Failed to connect to server\r\n{0}\r\n{1}";
    public const string InputError = "Input Critical Error: {0}\r\n---\r\n{1}";
    public const string AdQualityError = "Ad Quality Error: {0}\r\n---\r\n{1}";
    public const string AdsError = "Ads Error: {0}\r\n---\r\n{1}";
    public const string LocalizationError = "Localization Error: {0}\r\n---\r\n{1}";
    public const string DatabaseError = "DB Error: {0}\r\n---\r\n{1}";
    public const string NavigationError = "Navigation Error: {0}\r\n---\r\n{1}";
    public const string ServicesError = "Services Error: {0}\r\n---\r\n{1}";

    public const string AdQualityDone = "Appharbr done";
    public const string AdsDone = "Ads done";
    public const string LanguageDone = "Language Done";
    public const string DatabasesDone = "Local databases done";
    public const string NavigationDone = "Navigation preped";
    public const string ServicesDone = "Gameservices done";
    public const string AllDone = "All Done";

    /// <summary>The start of the log line of a failed <see cref="PrepareAhead"/>.</summary>
    public const string AheadError = "[Bootstrap] Could not ready play ahead: ";

    /// <summary>The analytics event of every opened screen, with its text parameter.</summary>
    public const string ScreenEvent = "Screen";
    public const string ScreenParameter = "ScreenID";

    /// <summary>The analytics user property that tells whether the latest fetch succeeded.</summary>
    public const string RemoteUpdateProperty = "RC_UPDATE_STATE";

    /// <summary>The game identifier handed to the game-services client.</summary>
    public const string GameId = "Checkers";

    /// <summary>Seconds after the cloud bridge is ready within which the start-up waits for a first fetch.</summary>
    public const double RemoteWindowSeconds = 3;

    /// <summary>The longest wait of step 4.</summary>
    public const double RemoteWaitLimitSeconds = 2;

    /// <summary>Frame time the first session's main scene waits, at most, for a first fetch.</summary>
    public const double FirstSessionWaitSeconds = 3;

    /// <summary>Frame rates of the device preparation; the lower one on a battery at or below <see cref="LowBatteryLevel"/> that is not charging.</summary>
    public const int NormalFrameRate = 60;
    public const int LowPowerFrameRate = 30;
    public const float LowBatteryLevel = 0.2f;

    /// <summary>Seconds of waiting for a service after which the start-up says in the log what it still waits for.</summary>
    public const double SlowWaitSeconds = 10;

    // References set in the scene.
    public AnalyticsManager? _Analytics;
    public NavigationStore? _NavigationStore;
    public AdsManager? _AdsManager;
    public AdQualityManager? _AdQualityManager;
    public ThemeDatabase? _ThemeDatabase;
    public PortraitDatabase? _PortraitDatabase;
    public CountryDatabase? _CountryDatabase;
    public BoardRulesDatabase? _BoardRulesDatabase;
    public AchievementDatabase? _AchievementDatabase;
    public AttributionManager? _AttributionManager;
    public Kiro? _Kiro;
    public AdsHandler? _AdsHandler;
    public PrimaryBidderManager? _PrimaryBidder;
    public SecondaryBidderManager? _SecondaryBidder;
    public Label? _ErrorLabel;

    /// <summary>Where the rule-set catalogue keeps the chosen rule set; null: the player's profile.</summary>
    public IRuleSetPreference? _RulesPreference;

    /// <summary>The battery the frame rate is chosen from; null: no battery (charging).</summary>
    public IBatteryStatus? Battery;

    /// <summary>Applies the chosen frame rate to the host; null: the rate is only kept in <see cref="TargetFrameRate"/>.</summary>
    public Action<int>? ApplyFrameRate;

    /// <summary>
    /// Whether the services can be reached now (for example a backend that the app starts while the first scene
    /// opens); step 1 waits for it after its 1 s, before anything talks to them. Null: always ready.
    /// </summary>
    public Func<bool>? ServicesReady;

    /// <summary>The app's version text and the web origin handed to the game-services client.</summary>
    public string AppVersion = "1.0";
    public string WebOrigin = string.Empty;

    /// <summary>Extra settings of the game-services client (its address); null: the client's defaults.</summary>
    public GameServicesOptions? GameServicesOptions;

    /// <summary>
    /// Work that readies play ahead (the search's storage), called on the main thread once the settings store is
    /// up (after step 3); it gives the task of what it started on worker threads, which runs beside the start-up's
    /// waits. The main scene loads once that task has ended; a failure is logged and the start-up goes on. Null:
    /// nothing to ready.
    /// </summary>
    public Func<Task>? PrepareAhead;

    private CloudBridge? _CloudBridge;
    private Task? _Ahead;
    private long _PauseStartTicks;
    private TimeSpan _SessionInterval;
    private bool _StartupStarted;

    /// <summary>The frame rate the device preparation chose.</summary>
    public int TargetFrameRate { get; private set; } = NormalFrameRate;

    /// <summary>Whether the start-up routine has run to its end ("All Done").</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Whether step 1 failed and the start-up stopped.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>The error text of the latest failed step, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>The session interval computed at the latest resume.</summary>
    public TimeSpan SessionInterval => _SessionInterval;

    /// <summary>Local date-time ticks at which the latest pause began; 0 before any pause.</summary>
    public long PauseStartTicks => _PauseStartTicks;

    /// <summary>Called after each step of the start-up routine with its number (1 to 9); tools and tests watch progress here.</summary>
    public event Action<int>? StepEnded;

    // ---- device preparation ---------------------------------------------------------------------------------

    protected override void Awake()
    {
        _CloudBridge = GetComponent<CloudBridge>();
        // The desktop has a single pointer (multi-touch is off by nature) and no screen-sleep timer to hold off.
        SceneObject.DontDestroyOnLoad();
        if (_ErrorLabel != null) _ErrorLabel.SceneObject.SetActive(false);
        TargetFrameRate = FrameRateFor(Battery?.Level ?? -1, Battery?.IsCharging ?? true);
        ApplyFrameRate?.Invoke(TargetFrameRate);
    }

    /// <summary>
    /// The frame rate for a battery: 60 when the level is above 0.2 (an unknown, negative level is not) or the
    /// battery is charging, else 30.
    /// </summary>
    public static int FrameRateFor(float level, bool charging) => level > LowBatteryLevel || charging ? NormalFrameRate : LowPowerFrameRate;

    /// <summary>
    /// Step 4's longest wait in seconds: none once a fetched configuration has been applied; otherwise what is left
    /// of the 3 s after the cloud bridge became ready, at most 2 s, and none when that is not above 0. The wait
    /// ends sooner when a fetch is applied during it.
    /// </summary>
    public static double RemoteWaitFor(bool remoteProcessed, double secondsSinceReady)
    {
        if (remoteProcessed) return 0;
        var remaining = RemoteWindowSeconds - secondsSinceReady;
        return remaining > 0 ? Math.Min(remaining, RemoteWaitLimitSeconds) : 0;
    }

    // ---- the start-up routine ----------------------------------------------------------------------------------

    protected override void Start()
    {
        if (_StartupStarted) return;
        _StartupStarted = true;
        StartRoutine(Startup());
    }

    /// <summary>Logs the error text with the stack and writes it into the error label, which then shows.</summary>
    public void OnError(string text, string? stack)
    {
        LastError = text;
        Log.Error(text + "\r\n" + stack);
        if (_ErrorLabel == null || !_ErrorLabel.IsAlive) return;
        _ErrorLabel.Text = text;
        _ErrorLabel.SceneObject.SetActive(true);
    }

    private IEnumerator Startup()
    {
        // 1. Analytics and the cloud bridge.
        Log.Info(StartedLog);
        SceneObject.DontDestroyOnLoad();
        yield return new WaitForSeconds(1);
        if (ServicesReady != null && !ServicesReady()) yield return WaitFor(ServicesReady, "the services");
        if (!Guard(ConnectError, () =>
        {
            (_Analytics ?? throw new InvalidOperationException("No analytics facade is set.")).Initialize();
            (_CloudBridge ?? throw new InvalidOperationException("No cloud bridge is on the start-up object.")).Initialize();
        }))
        {
            IsStopped = true;
            yield break;
        }
        StepEnded?.Invoke(1);

        // 2. The cloud bridge's state and the content-bundle manager.
        yield return WaitFor(() => _CloudBridge!.State != CloudStateType.Loading, "the cloud bridge's state");
        SetKey(FirebaseStateKey, _CloudBridge!.State.ToString());
        var bridgeReady = Time.Time;
        yield return WaitFor(() => ContentBundleManager.Initialized, "the content-bundle manager");
        StepEnded?.Invoke(2);

        // 3. The settings store, the legacy settings and a new session.
        Guard(InputError, () =>
        {
            (_Kiro ?? throw new InvalidOperationException("No settings store is set.")).Initialize();
            Settings.TryMigrate();
            Kiro.StartSession();
            Kiro.Save();
        });
        _CloudBridge.RestoreMessaging();
        StepEnded?.Invoke(3);
        StartAhead();
        yield return null;

        // 4. A short wait for the first fetched configuration; it ends early when a fetch is applied meanwhile.
        var wait = RemoteWaitFor(Kiro.RemoteConfigProcessed, Time.Time - bridgeReady);
        if (wait > 0)
        {
            var waitEnds = Time.Time + wait;
            yield return new WaitUntil(() => Kiro.RemoteConfigProcessed || Time.Time >= waitEnds - 1e-9);
        }
        StepEnded?.Invoke(4);

        // 5. The ad-quality watcher, then the ads.
        Guard(AdQualityError, () =>
        {
            var config = Kiro.AdQualityConfig;
            if (!config.enabled) return;
            (_AdQualityManager ?? throw new InvalidOperationException("No ad-quality watcher is set.")).Initialize(new AdQualityInitParams
            {
                MuteSounds = config.mute_sounds,
                InterstitialAdTimeLimit = config.interstitial_time_limit,
                ReportAdBlocks = config.report_blocks,
                ReportAdIncidents = config.report_incidents,
            }, watchBanners: true, watchInter: true);
        });
        SetKey(BootKey, AdQualityDone);
        Guard(AdsError, () =>
        {
            var consent = Kiro.CMPConsent;
            (_AdsManager ?? throw new InvalidOperationException("No ad scheduler is set.")).Initialize(Kiro.AdCascade, consent.enabled,
                consent.time_since_last_popup_minutes, MEDIATOR.NETWORK_SDK, true, true, true, !Kiro.AdsDisabled);
            (_AttributionManager ?? throw new InvalidOperationException("No attribution glue is set.")).Initialize();
            var primary = _PrimaryBidder ?? throw new InvalidOperationException("No primary bidder is set.");
            Kiro.RegisterAction(() => primary.Initialize(Kiro.MediationConfig.AmazonEnabled));
            primary.Initialize(Kiro.MediationConfig.AmazonEnabled);
            var secondary = _SecondaryBidder ?? throw new InvalidOperationException("No secondary bidder is set.");
            Kiro.RegisterAction(() => secondary.Initialize(Kiro.MediationConfig.PubmaticEnabled));
            secondary.Initialize(Kiro.MediationConfig.PubmaticEnabled);
            SetKey(BootKey, AdsDone);
        });
        StepEnded?.Invoke(5);
        yield return null;

        // 6. The language.
        Guard(LocalizationError, () =>
        {
            (LocalizationManager.Instance ?? throw new InvalidOperationException("No localization manager.")).ChangeLanguage(Kiro.LanguageCode);
            SetKey(BootKey, LanguageDone);
        });
        StepEnded?.Invoke(6);
        yield return null;

        // 7. The hand-over of the first fetch, and the catalogues.
        StartRoutine(WaitForRemote());
        Guard(DatabaseError, () =>
        {
            (_PortraitDatabase ?? throw new InvalidOperationException("No avatar catalogue is set.")).Initialize();
            (_ThemeDatabase ?? throw new InvalidOperationException("No theme catalogue is set.")).Initialize();
            (_CountryDatabase ?? throw new InvalidOperationException("No country catalogue is set.")).Initialize();
            (_BoardRulesDatabase ?? throw new InvalidOperationException("No rule-set catalogue is set.")).Initialize(_RulesPreference ?? new PlayerRuleSetPreference());
            (_AchievementDatabase ?? throw new InvalidOperationException("No achievement table is set.")).Initialize(Kiro.AchievementsConfig.Rewards);
            SetKey(BootKey, DatabasesDone);
        });
        yield return WaitFor(() => ThreadHelper.HasInstance, "the main-thread executor");
        StepEnded?.Invoke(7);

        // 8. Navigation, then the game services.
        Guard(NavigationError, () =>
        {
            var navigation = _NavigationStore ?? throw new InvalidOperationException("No navigation store is set.");
            navigation.Initialize();
            navigation.SetAnalytics(LogScreen);
            SetKey(BootKey, NavigationDone);
        });
        Guard(ServicesError, () =>
        {
            GameServicesTracker.Initialize(NativeTools.GetLanguageCode(), NativeTools.GetUDIDCode(), GameId, AppVersion, WebOrigin, GameServicesOptions);
            SetKey(BootKey, ServicesDone);
        });
        StepEnded?.Invoke(8);

        // 9. The main scene.
        yield return LoadAsynchronously(MainSceneName);
        Log.Info(CompletedLog);
        SetKey(BootKey, AllDone);
        IsCompleted = true;
        StepEnded?.Invoke(9);
    }

    /// <summary>
    /// Loads a scene in place of the first one: in the first session waits up to 3 s of frame time for a first
    /// fetch, runs the ad glue's start unless ads are disabled, reports whether the latest fetch succeeded, waits
    /// for the work of <see cref="PrepareAhead"/> when it still runs, then loads the scene and waits until it is the
    /// active one.
    /// </summary>
    public IEnumerator LoadAsynchronously(string sceneName)
    {
        if (Kiro.SessionCount == 1)
        {
            var waited = 0.0;
            while (!Kiro.RemoteConfigProcessed && waited < FirstSessionWaitSeconds)
            {
                yield return null;
                waited += Time.DeltaTime;
            }
        }
        if (!Kiro.AdsDisabled && _AdsHandler != null && _AdsHandler.IsActiveAndEnabled)
            yield return _AdsHandler.StartRoutine(_AdsHandler.Initialize(null));
        AnalyticsManager.SetUserProperty(RemoteUpdateProperty, Kiro.UpdateSuccess ? "True" : "False");
        if (_Ahead != null)
        {
            var ahead = _Ahead;
            if (!ahead.IsCompleted) yield return WaitFor(() => ahead.IsCompleted, "the work ahead of play");
            _Ahead = null;
            if (ahead.IsFaulted) Log.Error(AheadError + ahead.Exception!.GetBaseException().Message);
        }
        Host.Scenes.LoadScene(sceneName);
        while (Host.Scenes.HasPendingLoad || Host.Scenes.ActiveScene.Name != sceneName) yield return null;
    }

    /// <summary>Waits until a fetched configuration has been applied, then hands the ad scheduler the current cascade.</summary>
    public IEnumerator WaitForRemote()
    {
        while (!Kiro.RemoteConfigProcessed) yield return null;
        _AdsManager?.UpdateAdCascade(Kiro.AdCascade);
    }

    // ---- pause and resume --------------------------------------------------------------------------------------

    protected override void OnApplicationPause(bool paused)
    {
        Dispatcher.QueueEvent(new AppPauseEvent { PauseStatus = paused });
        var now = Host.Clock.Now.Ticks;
        if (paused)
        {
            _PauseStartTicks = now;
            return;
        }
        if (!Kiro.Initialized || _PauseStartTicks == 0) return;
        Kiro.OnApplicationResume();
        var hours = Kiro.SessionTimeoutHours;
        _SessionInterval = TimeSpan.FromHours(hours < 2 ? 1 : hours);
        if (now - _PauseStartTicks >= _SessionInterval.Ticks) Kiro.StartSession();
    }

    // ---- helpers ----------------------------------------------------------------------------------------------

    /// <summary>Starts <see cref="PrepareAhead"/>; a failure to start it is logged as its task's failure would be.</summary>
    private void StartAhead()
    {
        if (PrepareAhead == null) return;
        try
        {
            _Ahead = PrepareAhead();
        }
        catch (Exception e)
        {
            Log.Error(AheadError + e.Message);
        }
    }

    /// <summary>Runs a step's body; an exception is reported with the step's error text and false is returned.</summary>
    private bool Guard(string errorText, Action body)
    {
        try
        {
            body();
            return true;
        }
        catch (Exception e)
        {
            OnError(string.Format(CultureInfo.InvariantCulture, errorText, e.Message, e.InnerException), e.StackTrace);
            return false;
        }
    }

    /// <summary>Waits frame by frame, without a limit; after <see cref="SlowWaitSeconds"/> the log says once what is awaited.</summary>
    private IEnumerator WaitFor(Func<bool> condition, string what)
    {
        var since = Time.UnscaledTime;
        var told = false;
        while (!condition())
        {
            if (!told && Time.UnscaledTime - since >= SlowWaitSeconds)
            {
                told = true;
                Log.Warning("[Bootstrap] Still waiting for " + what + ".");
            }
            yield return null;
        }
    }

    private static void SetKey(string key, string value) => AnalyticsSdk.Recorder.SetCustomKey(key, value);

    private static void LogScreen(string screenName) =>
        AnalyticsSdk.Recorder.LogEvent(ScreenEvent, new[] { AnalyticsParameter.Text(ScreenParameter, screenName) });
}
