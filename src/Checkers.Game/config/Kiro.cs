using System.Text.Json;
using Checkers.Engine.Content;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Engine.Timing;
using Checkers.Platform.RemoteConfig;

namespace Checkers.Game.Config;

/// <summary>
/// The one store of every setting, counter and remotely tuned value. An instance is the configuration asset:
/// its 25 typed records (nine local, sixteen remote) with their names, remote keys and built-in defaults, and
/// the two record tables. <see cref="Initialize"/> makes it the store of the run: the records take their values
/// from the snapshot "urukai" or their defaults, and a fetch from the remote configuration starts; each
/// successful fetch refreshes the remote records, writes the snapshot and runs the registered actions.
/// Every part reads the current values through the static properties. Also here: session counting, the rules
/// that gate prompts and ads, and the legacy migration's copy step.
/// <para>
/// Main thread only. The remote-configuration service's completions arrive on the main thread.
/// </para>
/// </summary>
public sealed class Kiro
{
    /// <summary>Where the configuration asset lies in the read-only data folder.</summary>
    public const string AssetFileName = "Config/kiro.json";

    /// <summary>The time after the start of the last fetch from which a resume fetches again.</summary>
    public static readonly TimeSpan FetchInterval = TimeSpan.FromHours(12);

    private static readonly IDeviceClock SystemClock = new SystemDeviceClock();

    // The store of the run and its snapshot.
    private static Kiro? _Instance;
    private static KiroData? _Snapshot;

    private static bool _Initialized;
    private static bool _UpdateSuccess;
    private static bool _RemoteConfigProcessed;

    // Actions run after every applied fetch, by id; ids come from a counter that only grows.
    private static readonly SortedDictionary<int, Action> _Actions = new();
    private static int _ActionCount;

    // Local date-time ticks when the last fetch started, and the refetch interval (set at initialisation).
    private static long _LastFetch;
    private static long _FetchInterval;

    // Wins in this run, compared by the first-time rate-the-app rule.
    private static int _WinsThisRun;

    // What the store reaches outside itself.
    private static IRemoteConfigService? _RemoteConfig;
    private static IPlayerGameCounts? _GameCounts;
    private static IPushPermissionPrompt? _PushPermission;
    private static IDeviceLanguage? _DeviceLanguage;

    // The records, in table order.
    private readonly BoolAppRecord _AdsDisabled = new();
    private readonly IntAppRecord _SessionCount = new();
    private readonly StringAppRecord _LanguageCode = new();
    private readonly IntAppRecord _AppRaterState = new();
    private readonly BoolAppRecord _HasSeenPush = new();
    private readonly BoolAppRecord _SoundEffects = new();
    private readonly BoolAppRecord _BackgroundAudio = new();
    private readonly BoolAppRecord _Vibration = new();
    private readonly LongAppRecord _LastDailyCollected = new();
    private readonly MatchConfigAppRecord _MatchConfig = new();
    private readonly FakerSettingsAppRecord _FakerSettings = new();
    private readonly EvaluatorConfigAppRecord _AIConfig = new();
    private readonly CMPConsentAppRecord _CMPConsent = new();
    private readonly IDFAConfigAppRecord _IDFAConfig = new();
    private readonly AdQualityConfigAppRecord _AdQualityConfig = new();
    private readonly AdsConfigAppRecord _AdsConfig = new();
    private readonly AdCascadeAppRecord _AdCascade = new();
    private readonly AppRaterConfigAppRecord _AppRaterConfig = new();
    private readonly AppReviewConfigAppRecord _AppReviewConfig = new();
    private readonly IntAppRecord _StartingCoins = new();
    private readonly CollectablesConfigAppRecord _CollectablesConfig = new();
    private readonly GiftsConfigAppRecord _GiftsConfig = new();
    private readonly AchievementsConfigAppRecord _AchievementsConfig = new();
    private readonly MediationConfigAppRecord _MediationConfig = new();
    private readonly IntAppRecord _SessionTimeoutHours = new();

    // Local records by name and remote records by remote key; their value lists are in table order.
    private readonly BaseRecordDictionary _LocalRecordDict = new();
    private readonly BaseRecordDictionary _RemoteRecordDict = new();

    /// <summary>
    /// A store whose records carry their names (remote keys equal to the names) and the built-in values of
    /// their types and classes. The configuration asset (<see cref="FromJson(string)"/>) sets the real defaults.
    /// </summary>
    public Kiro()
    {
        foreach (var (name, record, isRemote) in Layout()) record.Initialize(name, isRemote ? name : string.Empty, isRemote, false);
        BuildTables();
    }

    // ---- Static state -------------------------------------------------------------------------------------

    /// <summary>The store of the run; null before <see cref="Initialize"/>.</summary>
    public static Kiro? Instance => _Instance;

    /// <summary>Set by <see cref="Initialize"/> and true for the rest of the run.</summary>
    public static bool Initialized => _Initialized;

    /// <summary>The outcome of the latest completed fetch.</summary>
    public static bool UpdateSuccess => _UpdateSuccess;

    /// <summary>True from the first applied fetch on.</summary>
    public static bool RemoteConfigProcessed => _RemoteConfigProcessed;

    /// <summary>The wins counted in this run (0 at start; nothing in the game raises it yet).</summary>
    public static int WinsThisRun
    {
        get => _WinsThisRun;
        internal set => _WinsThisRun = value;
    }

    /// <summary>The remote-configuration service that fetches use (installed with the game's services).</summary>
    public static IRemoteConfigService RemoteConfig
    {
        get => _RemoteConfig ?? throw Checkers.Game.Shell.PlatformServices.NotInstalled("Kiro.RemoteConfig");
        internal set => _RemoteConfig = value;
    }

    /// <summary>The player's match totals for the gating rules (installed with the game's services).</summary>
    public static IPlayerGameCounts GameCounts
    {
        get => _GameCounts ?? throw Checkers.Game.Shell.PlatformServices.NotInstalled("Kiro.GameCounts");
        internal set => _GameCounts = value;
    }

    /// <summary>The push-permission request (installed with the game's services).</summary>
    public static IPushPermissionPrompt PushPermission
    {
        get => _PushPermission ?? throw Checkers.Game.Shell.PlatformServices.NotInstalled("Kiro.PushPermission");
        internal set => _PushPermission = value;
    }

    /// <summary>The device's language for the first session (installed with the game's services).</summary>
    public static IDeviceLanguage DeviceLanguage
    {
        get => _DeviceLanguage ?? throw Checkers.Game.Shell.PlatformServices.NotInstalled("Kiro.DeviceLanguage");
        internal set => _DeviceLanguage = value;
    }

    // ---- Records ------------------------------------------------------------------------------------------

    public static bool AdsDisabled { get => Store._AdsDisabled.CurrentValue; set => Store._AdsDisabled.CurrentValue = value; }

    public static int SessionCount { get => Store._SessionCount.CurrentValue; set => Store._SessionCount.CurrentValue = value; }

    public static string LanguageCode { get => Store._LanguageCode.CurrentValue; set => Store._LanguageCode.CurrentValue = value ?? string.Empty; }

    /// <summary>The rate-the-app prompt: 0 never asked, 1 asked once, 2 ask again, 3 done.</summary>
    public static int AppRaterState { get => Store._AppRaterState.CurrentValue; set => Store._AppRaterState.CurrentValue = value; }

    public static bool HasSeenPush { get => Store._HasSeenPush.CurrentValue; set => Store._HasSeenPush.CurrentValue = value; }

    public static bool SoundEffects { get => Store._SoundEffects.CurrentValue; set => Store._SoundEffects.CurrentValue = value; }

    public static bool BackgroundAudio { get => Store._BackgroundAudio.CurrentValue; set => Store._BackgroundAudio.CurrentValue = value; }

    public static bool Vibration { get => Store._Vibration.CurrentValue; set => Store._Vibration.CurrentValue = value; }

    /// <summary>Local date-time ticks of the last timed-gift collection.</summary>
    public static long LastDailyCollected { get => Store._LastDailyCollected.CurrentValue; set => Store._LastDailyCollected.CurrentValue = value; }

    public static MatchConfig MatchConfig { get => Store._MatchConfig.CurrentValue; set => Store._MatchConfig.CurrentValue = value; }

    public static FakerSettings FakerSettings { get => Store._FakerSettings.CurrentValue; set => Store._FakerSettings.CurrentValue = value; }

    public static EvaluatorConfig AIConfig { get => Store._AIConfig.CurrentValue; set => Store._AIConfig.CurrentValue = value; }

    public static CMPConsent CMPConsent { get => Store._CMPConsent.CurrentValue; set => Store._CMPConsent.CurrentValue = value; }

    public static IDFAConfig IDFAConfig { get => Store._IDFAConfig.CurrentValue; set => Store._IDFAConfig.CurrentValue = value; }

    public static AdQualityConfig AdQualityConfig { get => Store._AdQualityConfig.CurrentValue; set => Store._AdQualityConfig.CurrentValue = value; }

    public static AdsConfig AdsConfig { get => Store._AdsConfig.CurrentValue; set => Store._AdsConfig.CurrentValue = value; }

    public static AdCascade AdCascade { get => Store._AdCascade.CurrentValue; set => Store._AdCascade.CurrentValue = value; }

    public static AppRaterConfig AppRaterConfig { get => Store._AppRaterConfig.CurrentValue; set => Store._AppRaterConfig.CurrentValue = value; }

    public static AppReviewConfig AppReviewConfig { get => Store._AppReviewConfig.CurrentValue; set => Store._AppReviewConfig.CurrentValue = value; }

    /// <summary>Coins of a new profile.</summary>
    public static int StartingCoins { get => Store._StartingCoins.CurrentValue; set => Store._StartingCoins.CurrentValue = value; }

    public static CollectablesConfig CollectablesConfig { get => Store._CollectablesConfig.CurrentValue; set => Store._CollectablesConfig.CurrentValue = value; }

    public static GiftsConfig GiftsConfig { get => Store._GiftsConfig.CurrentValue; set => Store._GiftsConfig.CurrentValue = value; }

    public static AchievementsConfig AchievementsConfig { get => Store._AchievementsConfig.CurrentValue; set => Store._AchievementsConfig.CurrentValue = value; }

    public static MediationConfig MediationConfig { get => Store._MediationConfig.CurrentValue; set => Store._MediationConfig.CurrentValue = value; }

    /// <summary>Hours of pause after which a resume starts a new session (below 1 counts as 1).</summary>
    public static int SessionTimeoutHours { get => Store._SessionTimeoutHours.CurrentValue; set => Store._SessionTimeoutHours.CurrentValue = value; }

    private static Kiro Store => _Instance ?? throw new InvalidOperationException("Kiro has not been initialised.");

    // ---- The configuration asset ---------------------------------------------------------------------------

    /// <summary>
    /// Reads the configuration asset: {"_Records":[{"_RecordName", "_IsRemote", "_RemoteName", "_RuntimeOnly",
    /// "_DefaultValue"}, …]} with one entry for each of the 25 records, named as the static properties. The
    /// default is a JSON flag, number or text for a scalar record and an object for a configuration record
    /// (members it leaves out keep the class's constructor values). Throws <see cref="InvalidDataException"/> or
    /// <see cref="JsonException"/> on an asset that does not fit.
    /// </summary>
    public static Kiro FromJson(string json)
    {
        using var document = JsonDocument.Parse(json);
        var kiro = new Kiro();
        kiro.ApplyAsset(document.RootElement);
        return kiro;
    }

    /// <summary>As <see cref="FromJson(string)"/>, from a stream.</summary>
    public static Kiro FromJson(Stream json)
    {
        using var document = JsonDocument.Parse(json);
        var kiro = new Kiro();
        kiro.ApplyAsset(document.RootElement);
        return kiro;
    }

    /// <summary>Reads the configuration asset at a path.</summary>
    public static Kiro Load(string path)
    {
        using var stream = File.OpenRead(path);
        return FromJson(stream);
    }

    /// <summary>Reads the shipped configuration asset from the read-only data folder.</summary>
    public static Kiro LoadDefault() => Load(AppFolders.Current.GetReadOnlyDataPath(AssetFileName));

    // ---- Initialisation, saving and fetching --------------------------------------------------------------

    /// <summary>
    /// Makes this asset the store of the run: loads the snapshot, gives every record its stored value or its
    /// default (local records, then remote, in table order), empties the action table and starts a fetch
    /// without waiting for it. Writes nothing.
    /// </summary>
    public void Initialize()
    {
        _Instance = this;
        _Snapshot = KiroData.Load(KiroData.FileName);
        _Snapshot.SetRecords(GetLocalRecords(), GetRemoteRecords());

        foreach (var record in _LocalRecordDict.Values) InitializeRecord(record, _Snapshot);
        foreach (var record in _RemoteRecordDict.Values) InitializeRecord(record, _Snapshot);

        _Initialized = true;
        _Actions.Clear();
        _ActionCount = 0;
        _FetchInterval = FetchInterval.Ticks;

        FetchData();
    }

    /// <summary>Writes the snapshot: the local records that are not runtime-only, then the remote records. A failed write is logged and ignored.</summary>
    public static void Save() => _Snapshot?.Write();

    /// <summary>
    /// Starts a fetch: the remote records' current texts become the service's defaults, then fetch-and-activate
    /// runs. A failed or cancelled fetch only clears <see cref="UpdateSuccess"/>.
    /// </summary>
    public void FetchData()
    {
        _LastFetch = LocalNow().Ticks;

        var defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        var keys = _RemoteRecordDict.Keys;
        var records = _RemoteRecordDict.Values;
        for (var i = 0; i < keys.Count; i++)
            if (!string.IsNullOrEmpty(keys[i])) defaults[keys[i]] = records[i].GetSaveData();

        var service = RemoteConfig;
        service.SetDefaults(defaults, () =>
        {
            if (!ReferenceEquals(_Instance, this)) return;
            service.FetchAndActivate(status => OnFetchCompleted(service, status));
        });
    }

    /// <summary>Applies the values of the service's last successful fetch, saves and runs the registered actions.</summary>
    public void RefreshRemoteVariables()
    {
        ApplyFetched(RemoteConfig);
    }

    /// <summary>
    /// Adds an action run after every applied fetch, in the order of registration, and gives its id: one more
    /// than the number of actions registered so far, so an id is never handed out twice.
    /// </summary>
    public static int RegisterAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _ActionCount++;
        _Actions[_ActionCount] = action;
        return _ActionCount;
    }

    /// <summary>Removes the action of that id, if there is one.</summary>
    public static void UnRegisterAction(int id) => _Actions.Remove(id);

    /// <summary>On every resume: fetches again when at least 12 h have passed since the last fetch started.</summary>
    public static void OnApplicationResume()
    {
        var store = _Instance;
        if (store == null) return;
        if (LocalNow().Ticks - _LastFetch >= _FetchInterval) store.FetchData();
    }

    /// <summary>A new list of the local records, in table order.</summary>
    public List<BaseRecord> GetLocalRecords() => new(_LocalRecordDict.Values);

    /// <summary>A new list of the remote records, in table order.</summary>
    public List<BaseRecord> GetRemoteRecords() => new(_RemoteRecordDict.Values);

    // ---- Sessions and gating rules ------------------------------------------------------------------------

    /// <summary>
    /// Starts a session: the first one takes the device's language, the count rises by one, a player asked once
    /// is asked again when the count reaches <see cref="Config.AppRaterConfig.ShowAtSessions"/>; saves.
    /// </summary>
    public static void StartSession()
    {
        if (SessionCount == 0) LanguageCode = DeviceLanguage.GetLanguageCode();
        SessionCount++;
        if (AppRaterState == 1 && SessionCount == AppRaterConfig.ShowAtSessions) AppRaterState = 2;
        Save();
    }

    /// <summary>The pause after which a resume starts a new session: <see cref="SessionTimeoutHours"/>, at least 1 h.</summary>
    public static TimeSpan SessionTimeout => TimeSpan.FromHours(Math.Max(1, SessionTimeoutHours));

    /// <summary>Whether a pause of that length starts a new session on resume.</summary>
    public static bool IsSessionTimedOut(TimeSpan pause) => pause >= SessionTimeout;

    /// <summary>After a rating was sent: state 0 becomes 1, 2 becomes 3, others stay; saves.</summary>
    public static void UpdateAppRater()
    {
        var state = AppRaterState;
        if (state == 0) AppRaterState = 1;
        else if (state == 2) AppRaterState = 3;
        Save();
    }

    /// <summary>Whether the rate-the-app prompt may show.</summary>
    public static bool CanShowAppRater()
    {
        switch (AppRaterState)
        {
            case 2:
                return true;
            case 0:
                var config = AppRaterConfig;
                return SessionCount >= config.MinSessions
                    && _WinsThisRun >= config.SequentialWins
                    && GamesWon >= config.MinWins;
            default:
                return false;
        }
    }

    /// <summary>Whether the store's review prompt is due: the total of won matches is one of the configured values.</summary>
    [KiroButton]
    public static bool CanShowAppReview()
    {
        var victories = AppReviewConfig.AppReviewVictories;
        return victories != null && victories.Contains(GamesWon);
    }

    /// <summary>After the third win, once per installation: asks for push permission and saves.</summary>
    public static void EnablePush()
    {
        if (GamesWon <= 2 || HasSeenPush) return;
        PushPermission.RequestPermission();
        HasSeenPush = true;
        Save();
    }

    /// <summary>Whether an interstitial may show after the matches played so far.</summary>
    [KiroButton]
    public static bool CanShowInterstitial() => InterstitialRule(PlayedGames);

    /// <summary>Whether an interstitial may show after the next match.</summary>
    public static bool WillBeAbleToShowInterstitial() => InterstitialRule(PlayedGames + 1);

    /// <summary>Whether an app-open ad may show at a cold start.</summary>
    public static bool CanShowColdStartAOAD()
    {
        var minSession = AdsConfig.AppOpenAd.ColdStartMinSession;
        return !AdsDisabled && minSession >= 0 && SessionCount >= minSession;
    }

    /// <summary>Whether an app-open ad may show on a return from the background.</summary>
    public static bool CanShowBackgroundAOAD()
    {
        var minSession = AdsConfig.AppOpenAd.BackgroundMinSession;
        return !AdsDisabled && minSession >= 0 && SessionCount >= minSession;
    }

    /// <summary>Whether ads may show at all.</summary>
    public static bool CanShowAds() => AdsConfig.Active && !AdsDisabled;

    /// <summary>Sets the language and saves.</summary>
    public static void SetLanguageCode(string code)
    {
        LanguageCode = code;
        Save();
    }

    /// <summary>Records a timed-gift collection now and saves.</summary>
    public static void RegisterDailyCollection()
    {
        LastDailyCollected = LocalNow().Ticks;
        Save();
    }

    /// <summary>Switches ads on or off and saves.</summary>
    public static void ToggleAds(bool isEnabled)
    {
        AdsDisabled = !isEnabled;
        Save();
    }

    /// <summary>Copies the settings of the legacy record into the records (vibration inverted); saves nothing.</summary>
    public static void Migrate(SettingsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AdsDisabled = data.AdsDisabled;
        LanguageCode = data.LanguageCode ?? string.Empty;
        SessionCount = data.SessionCount;
        BackgroundAudio = data.BackgroundAudio;
        SoundEffects = data.SoundEffects;
        Vibration = !data.Vibration;
        HasSeenPush = data.HasSeenPush;
    }

    /// <summary>Tests only: forgets the store of the run and every static value.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        _Snapshot = null;
        _Initialized = false;
        _UpdateSuccess = false;
        _RemoteConfigProcessed = false;
        _Actions.Clear();
        _ActionCount = 0;
        _LastFetch = 0;
        _FetchInterval = 0;
        _WinsThisRun = 0;
    }

    // ---- Internals ----------------------------------------------------------------------------------------

    private static int PlayedGames => GameCounts.PlayedGames;

    private static int GamesWon => GameCounts.GamesWon;

    private static bool InterstitialRule(int played)
    {
        if (AdsDisabled) return false;
        var intAd = AdsConfig.IntAd;
        if (played < intAd.MinGames) return false;
        if (intAd.GameInterval <= 1) return true;
        return played % intAd.GameInterval == 0;
    }

    private static DateTime LocalNow() => (Host.Current?.Clock ?? SystemClock).Now;

    private static void InitializeRecord(BaseRecord record, KiroData snapshot)
    {
        if (snapshot.TryGetText(record.RecordName, out var text)) record.Initialize(text);
        else record.Initialize();
    }

    private void OnFetchCompleted(IRemoteConfigService service, RemoteConfigFetchStatus status)
    {
        if (!ReferenceEquals(_Instance, this)) return;
        if (status != RemoteConfigFetchStatus.Succeeded)
        {
            _UpdateSuccess = false;
            return;
        }
        _UpdateSuccess = true;
        ApplyFetched(service);
    }

    private void ApplyFetched(IRemoteConfigService service)
    {
        foreach (var pair in service.GetAll())
            if (_RemoteRecordDict.TryGetValue(pair.Key, out var record)) record.Refresh(pair.Value ?? string.Empty);

        _RemoteConfigProcessed = true;
        Save();

        foreach (var id in _Actions.Keys.ToArray())
        {
            if (!_Actions.TryGetValue(id, out var action)) continue;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Kiro: an action run after the fetch failed");
            }
        }
    }

    private IEnumerable<(string Name, BaseRecord Record, bool IsRemote)> Layout()
    {
        yield return (nameof(AdsDisabled), _AdsDisabled, false);
        yield return (nameof(SessionCount), _SessionCount, false);
        yield return (nameof(LanguageCode), _LanguageCode, false);
        yield return (nameof(AppRaterState), _AppRaterState, false);
        yield return (nameof(HasSeenPush), _HasSeenPush, false);
        yield return (nameof(SoundEffects), _SoundEffects, false);
        yield return (nameof(BackgroundAudio), _BackgroundAudio, false);
        yield return (nameof(Vibration), _Vibration, false);
        yield return (nameof(LastDailyCollected), _LastDailyCollected, false);
        yield return (nameof(MatchConfig), _MatchConfig, true);
        yield return (nameof(FakerSettings), _FakerSettings, true);
        yield return (nameof(AIConfig), _AIConfig, true);
        yield return (nameof(CMPConsent), _CMPConsent, true);
        yield return (nameof(IDFAConfig), _IDFAConfig, true);
        yield return (nameof(AdQualityConfig), _AdQualityConfig, true);
        yield return (nameof(AdsConfig), _AdsConfig, true);
        yield return (nameof(AdCascade), _AdCascade, true);
        yield return (nameof(AppRaterConfig), _AppRaterConfig, true);
        yield return (nameof(AppReviewConfig), _AppReviewConfig, true);
        yield return (nameof(StartingCoins), _StartingCoins, true);
        yield return (nameof(CollectablesConfig), _CollectablesConfig, true);
        yield return (nameof(GiftsConfig), _GiftsConfig, true);
        yield return (nameof(AchievementsConfig), _AchievementsConfig, true);
        yield return (nameof(MediationConfig), _MediationConfig, true);
        yield return (nameof(SessionTimeoutHours), _SessionTimeoutHours, true);
    }

    private void BuildTables()
    {
        Fill(_LocalRecordDict, Layout().Where(r => !r.IsRemote).Select(r => r.Record), r => r.RecordName);
        Fill(_RemoteRecordDict, Layout().Where(r => r.IsRemote).Select(r => r.Record), r => r.RemoteName);
    }

    private static void Fill(BaseRecordDictionary table, IEnumerable<BaseRecord> records, Func<BaseRecord, string> key)
    {
        table.Keys.Clear();
        table.Values.Clear();
        foreach (var record in records) table.Add(new KeyValuePair<string, BaseRecord>(key(record), record));
        try
        {
            table.OnAfterDeserialize();
        }
        catch (ArgumentException ex)
        {
            throw new InvalidDataException("Two records of the configuration asset share a key: " + ex.Message, ex);
        }
    }

    private void ApplyAsset(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("_Records", out var entries) || entries.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("The configuration asset must be an object with a \"_Records\" array.");

        var layout = Layout().ToDictionary(r => r.Name, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateArray())
        {
            var name = RequiredString(entry, "_RecordName");
            if (!layout.TryGetValue(name, out var slot)) throw new InvalidDataException("The configuration asset names an unknown record: " + name);
            if (!seen.Add(name)) throw new InvalidDataException("The configuration asset names a record twice: " + name);

            if (entry.TryGetProperty("_IsRemote", out var isRemote) && isRemote.GetBoolean() != slot.IsRemote)
                throw new InvalidDataException("The record " + name + " is " + (slot.IsRemote ? "remote" : "local") + " in the store.");
            var remoteName = entry.TryGetProperty("_RemoteName", out var remote) ? remote.GetString() ?? string.Empty : string.Empty;
            var runtimeOnly = entry.TryGetProperty("_RuntimeOnly", out var runtime) && runtime.GetBoolean();
            if (!entry.TryGetProperty("_DefaultValue", out var defaultValue))
                throw new InvalidDataException("The record " + name + " has no \"_DefaultValue\".");

            slot.Record.Initialize(name, remoteName, slot.IsRemote, runtimeOnly);
            slot.Record.ReadAssetDefault(defaultValue);
            slot.Record.Initialize();
        }

        var missing = layout.Keys.Where(name => !seen.Contains(name)).ToList();
        if (missing.Count > 0) throw new InvalidDataException("The configuration asset lacks the records " + string.Join(", ", missing) + ".");
        BuildTables();
    }

    private static string RequiredString(JsonElement entry, string member)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(member, out var value) || value.ValueKind != JsonValueKind.String)
            throw new InvalidDataException("Every record of the configuration asset needs a text \"" + member + "\".");
        return value.GetString()!;
    }
}
