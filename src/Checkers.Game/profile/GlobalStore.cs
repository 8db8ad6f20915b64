using System.Globalization;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Engine.Timing;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Rules;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Profile;

/// <summary>
/// The application-wide store (<see cref="StoreID"/> 1) of the global events: it turns match starts and ends into
/// analytics events and profile statistics and keeps both of them from its observers, starts the profile's
/// synchronisation, keeps the first-session and connection user properties, and passes every other global event
/// on to its observers. It is made at its first use, when the first screen or panel that observes it is
/// initialised, and lives for the run. The ad scheduler, the attribution glue, the cloud bridge and the
/// localization manager are reached through the settable hooks below, which do nothing until wired.
/// <para>Main thread only.</para>
/// </summary>
public sealed class GlobalStore : BaseStore<GlobalStore>
{
    public const int ID = 1;

    /// <summary>The user property of the first session's start, a file time in decimal.</summary>
    public const string FirstSessionProperty = "FIRST_SESSION_TIMESTAMP";

    /// <summary>The user property of the connection: "ONLINE" or "OFFLINE".</summary>
    public const string ConnectionProperty = "USER_CONNECTION_STATUS";

    private static readonly IDeviceClock SystemClock = new SystemDeviceClock();

    private static IInterstitialUpdateSwitch _InterstitialSwitch = NoInterstitialUpdateSwitch.Instance;
    private static IAttributionEvents _Attribution = NoAttributionEvents.Instance;
    private static ICloudBridgeState _CloudBridge = NoCloudBridge.Instance;
    private static ILanguageChangeSource? _Localization;

    public override int StoreID => ID;

    /// <summary>The ad scheduler's interstitial switch.</summary>
    public static IInterstitialUpdateSwitch InterstitialSwitch
    {
        get => _InterstitialSwitch;
        set => _InterstitialSwitch = value ?? NoInterstitialUpdateSwitch.Instance;
    }

    /// <summary>The install-attribution glue's milestone events.</summary>
    public static IAttributionEvents Attribution
    {
        get => _Attribution;
        set => _Attribution = value ?? NoAttributionEvents.Instance;
    }

    /// <summary>The cloud bridge's state; user properties are set only while it is initialised.</summary>
    public static ICloudBridgeState CloudBridge
    {
        get => _CloudBridge;
        set => _CloudBridge = value ?? NoCloudBridge.Instance;
    }

    /// <summary>The localization manager, whose language changes the store saves and announces; set before the store is made.</summary>
    public static ILanguageChangeSource? Localization
    {
        get => _Localization;
        set => _Localization = value;
    }

    public override void Initialize()
    {
        _ = RunDetached(Player.Initialize, "[GlobalStore] The profile's synchronisation failed");

        if (Kiro.SessionCount == 1)
        {
            if (_CloudBridge.IsInitialized)
                Analytics.SetUserProperty(FirstSessionProperty, UtcNow().ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        }
        else if (Kiro.SessionCount == 10)
        {
            Analytics.LogEvent("User_10_sessions");
        }

        var localization = _Localization;
        localization?.RegisterCallback(() =>
        {
            Kiro.SetLanguageCode(localization.CurrentLanguageCode);
            EmitChanges(new OnLanguageChangedEvent());
        });

        SetConnectionProperty();
    }

    public override void OnDispatch(IFluxEvent e)
    {
        if (e is not IGlobalEvent) return;
        switch (e)
        {
            case OnStartGameEvent start:
                OnStartGame(start);
                return;
            case OnGameEndedEvent ended:
                OnGameEnded(ended);
                return;
            case OnSignedIn:
                _ = RunDetached(Player.OnSignedIn, "[GlobalStore] The merge after signing in failed");
                break;
            case OnGameRestartEvent restart:
                Analytics.LogEvent(restart.Rematch ? "GameRematch" : "GameRestart");
                break;
            case OnNetStatusChangedEvent:
                SetConnectionProperty();
                break;
        }
        EmitChanges(e);
    }

    /// <summary>Tests only: forgets the instance and the hooks.</summary>
    internal static new void ResetForTests()
    {
        BaseStore<GlobalStore>.ResetForTests();
        _InterstitialSwitch = NoInterstitialUpdateSwitch.Instance;
        _Attribution = NoAttributionEvents.Instance;
        _CloudBridge = NoCloudBridge.Instance;
        _Localization = null;
    }

    private static IAnalyticsRecorder Analytics => AnalyticsSdk.Recorder;

    private static void OnStartGame(OnStartGameEvent e)
    {
        _InterstitialSwitch.ToggleInterstitialUpdate(Kiro.CanShowInterstitial());
        var played = Player.GlobalStats.PlayedGames;
        if (played == 3)
        {
            Analytics.LogEvent("Played_3_Games");
            _Attribution.LogEvent(AttributionMilestone.PLAYED_3_GAMES);
        }
        else if (played == 10)
        {
            Analytics.LogEvent("Played_10_Games");
            _Attribution.LogEvent(AttributionMilestone.PLAYED_10_GAMES);
        }
        var match = MatchName(e.MatchParams);
        Analytics.LogEvent("GameStarted");
        Analytics.LogEvent("GameStarted_" + match);
        Analytics.LogEvent("GameStarted_" + match + "_" + OpponentName(e.MatchParams));
        Analytics.LogEvent("GameStarted_" + match + "_" + BoardRulesDatabase.ActiveRules.Code);
    }

    private static void OnGameEnded(OnGameEndedEvent e)
    {
        Player.RegisterGameEnd(e);
        var match = MatchName(e.MatchParams);
        var result = ResultName(e.MatchResult);
        Analytics.LogEvent("GameEnded");
        Analytics.LogEvent("GameEnded_" + match);
        Analytics.LogEvent(string.Format(CultureInfo.InvariantCulture, "GameEnded_{0}_{1}", match, result));
        Analytics.LogEvent(string.Format(CultureInfo.InvariantCulture, "GameEnded_{0}_{1}_{2}", match, OpponentName(e.MatchParams), result));
        Analytics.LogEvent(string.Format(CultureInfo.InvariantCulture, "GameEnded_{0}_{1}_{2}", match, BoardRulesDatabase.ActiveRules.Code, result));
    }

    private static string MatchName(MatchParams? match) => MatchParams.MatchTypeName(match?.MatchType ?? MatchType.RemoteRandom);

    private static string OpponentName(MatchParams? match) => MatchParams.AdvTypeName(match?.AdvType ?? EAdvType.Remote);

    /// <summary>The name of a result value ("Defeat", "Draw", "Victory"), or its number when it has none.</summary>
    private static string ResultName(MatchVictoryResult result) =>
        Enum.IsDefined(result) ? result.ToString() : ((int)result).ToString(CultureInfo.InvariantCulture);

    private static void SetConnectionProperty()
    {
        if (!_CloudBridge.IsInitialized) return;
        Analytics.SetUserProperty(ConnectionProperty, InternetChecker.HasInternet() ? "ONLINE" : "OFFLINE");
    }

    private static DateTime UtcNow() => (Host.Current?.Clock ?? SystemClock).UtcNow;

    private static async Task RunDetached(Func<Task> work, string failure)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            Log.Exception(e, failure);
        }
    }
}
