using System.Collections;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Profile;
using Checkers.Platform.Ads;
using Checkers.Platform.Consent;
using Checkers.Platform.Device;

namespace Checkers.Game.Ads;

/// <summary>
/// The ad scheduler: a persistent scene component (the latest one created is <see cref="Instance"/>; it survives
/// scene loads) that owns every ad unit of the four formats, orders each format's units by the remote ad cascade
/// and decides once per frame whether a format needs a new ad. Configure its unit maps and built-in cascade
/// (<see cref="AdUnitCatalog"/>), <see cref="Network"/> and <see cref="ConsentManagement"/> before the start.
/// <para>
/// Start: <see cref="Initialize(AdCascade?, bool, int, MEDIATOR, bool, bool, bool, bool)"/> computes the request
/// delays and hands over to the consent gate, which ends (at once or later) in <see cref="InitializeAds"/>: the
/// units are created from the four unit maps, the cascade lists built and the per-frame routine started.
/// </para>
/// <para>
/// Per frame (<see cref="OnUpdate"/>): the interstitial, rewarded (with the reward dispatch), banner and app-open
/// updates, each under its switch, then a flagged rebuild of the cascade lists. Full-screen formats walk their
/// cascade in a routine of their own, one unit after another until one loads; banners walk frame by frame.
/// </para>
/// All times are 64-bit ticks of 100 ns of the device's local clock. Main thread only.
/// </summary>
public sealed class AdsManager : Component, IInterstitialUpdateSwitch
{
    public const long _TicksPerSecond = AdClock.TicksPerSecond;

    /// <summary>The age (45 minutes) after which a loaded interstitial or rewarded ad is replaced.</summary>
    public const long _MaxAdLifetime = 27000000000;

    /// <summary>Seconds between the checks of <see cref="RewardedAdCheck"/>.</summary>
    public const double RewardedCheckInterval = 0.5;

    // Configuration of the component (its unit maps, built-in cascade and mediation layer).
    public AdDataDictionary _BannerData = new();
    public AdDataDictionary _InterstitialData = new();
    public AdDataDictionary _RewardedData = new();
    public AdDataDictionary _AppOpenAdData = new();
    public AdCascade _Cascade = new();
    public MEDIATOR _Mediator = MEDIATOR.NETWORK_SDK;

    private readonly Dictionary<string, Banner> _Banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Interstitial> _Interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rewarded> _Rewardeds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AppOpenAdvert> _AppOpenAds = new(StringComparer.Ordinal);

    private readonly List<string> _BannerCascade = new();
    private readonly List<string> _InterstitialCascade = new();
    private readonly List<string> _RewardedCascade = new();
    private readonly List<string> _AppOpenAdCascade = new();
    private bool _CascadeUpdated;

    private bool _CanUpdateBanner = true;
    private bool _CanUpdateInterstitial = true;
    private bool _CanUpdateRewarded = true;
    private bool _CanUpdateOpenAppAd = true;

    private long _BannerRequestDelayTicks;
    private long _BannerPremiumTimeoutTicks;
    private long _BannerNoFillTimeoutTicks;
    private long _BannerRefreshNoFillTimeoutTicks;
    private double _IntRequestDelayTicks;
    private double _RewardRequestDelayTicks;
    private double _AppOpenRequestDelayTicks;

    private bool _ShowBanner;
    private int _CurrentBannerIndex;
    private BannerRequestInfo _BannerRequestInfo = new();

    private InterstitialState _PrevIntState;
    private RewardedState _PrevRewardedState;
    private AppOpenAdState _PrevAppOpenAdState;
    private Action? _OnRewardCallback;
    private Action? _OnCancelCallback;
    private Routine? _UpdateCR;

    private readonly UserLVTTracker _UserLVT = new();
    private ConsentGate? _Consent;
    private bool _ConsentEnabled;
    private int _ConsentUpdateInterval;

    /// <summary>The remote cascade to apply when the ads start: the one given at start, or a newer one handed over since.</summary>
    private AdCascade? _AdCascade;

    private static AdsManager? _Instance;

    private IBannerAd? _CustomBanner;
    private bool _CustomBannerHidden;

    /// <summary>The scheduler of the run, or null before one was created (or after it was destroyed).</summary>
    public static AdsManager? Instance => _Instance is { IsAlive: true } instance ? instance : null;

    /// <summary>Whether a scheduler exists.</summary>
    public static bool HasInstance => Instance != null;

    /// <summary>Set once, when the ads have started.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Raised with true when the ads have started.</summary>
    public static event Action<bool>? OnInitialize;

    /// <summary>Whether the game wants a banner now.</summary>
    public static bool ShowBanner => Instance?._ShowBanner ?? false;

    /// <summary>The mobile ads service; when none is set, the host's simulated network is used.</summary>
    public IAdNetwork? Network { get; set; }

    /// <summary>The consent-management service; when none is set, consent can never be obtained.</summary>
    public IConsentManagement? ConsentManagement { get; set; }

    /// <summary>The shared preferences the consent service writes into; when none are set, those of the data folder.</summary>
    public SharedPreferences? SharedPreferences { get; set; }

    /// <summary>The consent gate, once <see cref="Initialize(AdCascade?, bool, int, MEDIATOR, bool, bool, bool, bool)"/> has run.</summary>
    public ConsentGate? Consent => _Consent;

    /// <summary>The cascade in force (the built-in one until a non-empty remote one arrives).</summary>
    public AdCascade Cascade => _Cascade;

    public IReadOnlyList<string> BannerCascade => _BannerCascade;

    public IReadOnlyList<string> InterstitialCascade => _InterstitialCascade;

    public IReadOnlyList<string> RewardedCascade => _RewardedCascade;

    public IReadOnlyList<string> AppOpenAdCascade => _AppOpenAdCascade;

    /// <summary>The position of the latest banner request in <see cref="BannerCascade"/>.</summary>
    public int CurrentBannerIndex => _CurrentBannerIndex;

    public bool CanUpdateBanner => _CanUpdateBanner;

    public bool CanUpdateInterstitial => _CanUpdateInterstitial;

    public bool CanUpdateRewarded => _CanUpdateRewarded;

    public bool CanUpdateOpenAppAd => _CanUpdateOpenAppAd;

    /// <summary>The request delays in ticks, in the order banner, premium, no-fill, refresh no-fill, interstitial, rewarded, app-open.</summary>
    public (long Banner, long Premium, long NoFill, long RefreshNoFill, double Interstitial, double Rewarded, double AppOpen) RequestDelays =>
        (_BannerRequestDelayTicks, _BannerPremiumTimeoutTicks, _BannerNoFillTimeoutTicks, _BannerRefreshNoFillTimeoutTicks,
            _IntRequestDelayTicks, _RewardRequestDelayTicks, _AppOpenRequestDelayTicks);

    /// <summary>Whether the per-frame routine runs.</summary>
    public bool IsUpdating => _UpdateCR is { IsDone: false };

    /// <summary>Listeners receive one record per paid impression, with the new total.</summary>
    public UserLVTChangedEvent OnUserLVTChanged => _UserLVT.OnUserLVTChanged;

    // ---- start ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Called once at start-up: stores the switches, computes the request delays from the cascade (built-in delays
    /// without one), sets the scheduler up and hands over to the consent gate.
    /// </summary>
    public void Initialize(AdCascade? adCascade, bool consentEnabled, int consentCheckInterval, MEDIATOR mediator,
        bool canUpdateBanner, bool canUpdateInt, bool canUpdateRewarded, bool canUpdateAppOpenAd)
    {
        _CanUpdateBanner = canUpdateBanner;
        _CanUpdateInterstitial = canUpdateInt;
        _CanUpdateRewarded = canUpdateRewarded;
        _CanUpdateOpenAppAd = canUpdateAppOpenAd;

        ComputeRequestDelays(adCascade);
        Setup();
        _Mediator = mediator;

        _AdCascade = adCascade;
        _ConsentEnabled = consentEnabled;
        _ConsentUpdateInterval = consentCheckInterval;
        HandleCMPConsentAndInitialize();
    }

    private void ComputeRequestDelays(AdCascade? cascade)
    {
        const long s = _TicksPerSecond;
        if (cascade != null)
        {
            _BannerRequestDelayTicks = Math.Max(cascade.BannerRequestDelaySec, 0) * s;
            _BannerPremiumTimeoutTicks = Math.Max(cascade.BannerPremiumTimeoutSec, 30) * s;
            _BannerNoFillTimeoutTicks = Math.Max(cascade.BannerNoFillTimeoutSec, 30) * s;
            _BannerRefreshNoFillTimeoutTicks = Math.Max(cascade.BannerRefreshNoFillTimeoutSec, 0) * s;
            _IntRequestDelayTicks = Math.Max(cascade.InterstitialDelaySec, 30) * (double)s;
            _RewardRequestDelayTicks = Math.Max(cascade.RewardedRequestDelaySec, 30) * (double)s;
            _AppOpenRequestDelayTicks = Math.Max(cascade.AppOpenRequestDelaySec, 120) * (double)s;
        }
        else
        {
            _BannerRequestDelayTicks = 30 * s;
            _BannerPremiumTimeoutTicks = 300 * s;
            _BannerNoFillTimeoutTicks = 30 * s;
            _BannerRefreshNoFillTimeoutTicks = 0;
            _IntRequestDelayTicks = 30.0 * s;
            _RewardRequestDelayTicks = 30.0 * s;
            _AppOpenRequestDelayTicks = 3600.0 * s;
        }
        _BannerRequestDelayTicks = Math.Max(_BannerRequestDelayTicks, 0);
        _BannerPremiumTimeoutTicks = Math.Max(_BannerPremiumTimeoutTicks, 30 * s);
        _BannerNoFillTimeoutTicks = Math.Max(_BannerNoFillTimeoutTicks, 30 * s);
        _BannerRefreshNoFillTimeoutTicks = Math.Max(_BannerRefreshNoFillTimeoutTicks, 0);
        _IntRequestDelayTicks = Math.Max(_IntRequestDelayTicks, 30.0 * s);
        _RewardRequestDelayTicks = Math.Max(_RewardRequestDelayTicks, 30.0 * s);
        _AppOpenRequestDelayTicks = Math.Max(_AppOpenRequestDelayTicks, 120.0 * s);
    }

    /// <summary>Becomes the scheduler of the run and the global store's interstitial switch; empties the unit maps.</summary>
    private void Setup()
    {
        _Instance = this;
        GlobalStore.InterstitialSwitch = this;
        _Banners.Clear();
        _Interstitials.Clear();
        _Rewardeds.Clear();
        _AppOpenAds.Clear();
    }

    /// <summary>
    /// Starts the ads once: the ads service, the saved ad value, the units, the cascade lists (a non-empty remote
    /// cascade replaces the built-in one) and the per-frame routine. Later calls do nothing.
    /// </summary>
    public void InitializeAds(AdCascade? adCascade)
    {
        if (IsInitialized) return;
        IAdNetwork? network = null;
        if (_Mediator == MEDIATOR.NETWORK_SDK)
        {
            network = Network ??= SimulatedAdNetwork.For(Host);
            network.Start(null);
        }
        _UserLVT.InitializeUserLVT(Banner.OnUserLVTPaidEvent, Interstitial.OnUserLVTPaidEvent, Rewarded.OnUserLVTPaidEvent, AppOpenAdvert.OnUserLVTPaidEvent);

        foreach (var (key, info) in Usable(_BannerData))
        {
            var unit = new NetworkBanner(network!);
            if (info.IsPremium) Banner.SetPremium(true);
            unit.Initialize(info.Code);
            _Banners[key] = unit;
        }
        foreach (var (key, info) in Usable(_InterstitialData))
        {
            var unit = new NetworkInterstitial(network!);
            if (info.IsPremium) unit.SetPremium(true);
            unit.Initialize(info.Code);
            _Interstitials[key] = unit;
        }
        foreach (var (key, info) in Usable(_RewardedData))
        {
            var unit = new NetworkReward(network!);
            if (info.IsPremium) unit.SetPremium(true);
            unit.Initialize(info.Code);
            _Rewardeds[key] = unit;
        }
        foreach (var (key, info) in Usable(_AppOpenAdData))
        {
            var unit = new NetworkAppOpenAdvert(network!);
            unit.Initialize(info.Code);
            _AppOpenAds[key] = unit;
        }

        if (adCascade != null && adCascade.Length() > 0) _Cascade = adCascade;
        InitializeCascade();
        _UpdateCR = StartRoutine(OnUpdate());
        IsInitialized = true;
        OnInitialize?.Invoke(true);
    }

    /// <summary>The entries of a unit map that become units, by lower-cased key, in the map's order.</summary>
    private IEnumerable<(string Key, AdInfo Info)> Usable(AdDataDictionary data)
    {
        foreach (var (key, info) in (Dictionary<string, AdInfo>)data)
        {
            if (info == null || string.IsNullOrEmpty(info.Code) || _Mediator != MEDIATOR.NETWORK_SDK || info.Source != AdSource.Network) continue;
            yield return (key.ToLowerInvariant(), info);
        }
    }

    /// <summary>Rebuilds the four cascade lists: pieces split at ",", not trimmed, lower-cased, kept when a unit has that key.</summary>
    private void InitializeCascade()
    {
        Fill(_BannerCascade, _Cascade.Banners, _Banners);
        Fill(_InterstitialCascade, _Cascade.Interstitials, _Interstitials);
        Fill(_RewardedCascade, _Cascade.Rewarded, _Rewardeds);
        Fill(_AppOpenAdCascade, _Cascade.AppOpenAds, _AppOpenAds);
    }

    private static void Fill<T>(List<string> list, string? text, Dictionary<string, T> units)
    {
        list.Clear();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split(','))
        {
            var key = piece.ToLowerInvariant();
            if (key.Length > 0 && units.ContainsKey(key)) list.Add(key);
        }
    }

    /// <summary>
    /// Hands over a newer remote cascade. A null or empty one, or one with the lists in force, changes nothing;
    /// another one is put in force and the lists are rebuilt at the next pass (the request delays stay). A cascade
    /// handed over before the ads have started is also the one they start with, so a fetch applied while consent was
    /// pending is not undone by the older cascade given at start.
    /// </summary>
    public void UpdateAdCascade(AdCascade? adCascade)
    {
        if (adCascade == null || adCascade.Length() == 0) return;
        if (!IsInitialized) _AdCascade = adCascade;
        if (adCascade.Hash() == _Cascade.Hash()) return;
        _Cascade = adCascade;
        _CascadeUpdated = true;
    }

    // ---- switches ------------------------------------------------------------------------------------------

    public void ToggleAdsUpdate(bool banner, bool interstitial, bool rewarded, bool canUpdateOpenAppAd)
    {
        _CanUpdateBanner = banner;
        _CanUpdateInterstitial = interstitial;
        _CanUpdateRewarded = rewarded;
        _CanUpdateOpenAppAd = canUpdateOpenAppAd;
    }

    public void ToggleBannerUpdate(bool canUpdate) => _CanUpdateBanner = canUpdate;

    /// <summary>Turns interstitial preloading on or off (the global store and the main menu, by the interstitial rules).</summary>
    public void ToggleInterstitialUpdate(bool canUpdate) => _CanUpdateInterstitial = canUpdate;

    public void ToggleRewardedUpdate(bool canUpdate) => _CanUpdateRewarded = canUpdate;

    public void ToggleOpenAppAdUpdate(bool canUpdate) => _CanUpdateOpenAppAd = canUpdate;

    /// <summary>Stops the per-frame routine, drops the banner wish and resets the full-screen formats to None.</summary>
    public void PauseUpdate()
    {
        StopRoutine(_UpdateCR);
        _UpdateCR = null;
        _ShowBanner = false;
        Interstitial.Destroy();
        Rewarded.Destroy();
        AppOpenAdvert.Destroy();
    }

    /// <summary>Starts the per-frame routine again when it is stopped (once the ads have started).</summary>
    public void ResumeUpdate()
    {
        if (!IsInitialized || IsUpdating) return;
        _UpdateCR = StartRoutine(OnUpdate());
    }

    /// <summary>Drops the banner wish and hides the banner at once; resets the interstitial and app-open formats.</summary>
    public void StopAds()
    {
        _ShowBanner = false;
        UpdateBanners();
        Interstitial.Destroy();
        AppOpenAdvert.Destroy();
    }

    /// <summary>Makes the next request of each chosen format due at once.</summary>
    public void ForceUpdate(bool banner, bool interstitial, bool rewarded)
    {
        if (banner) Banner.ForceUpdate();
        if (interstitial) Interstitial.ForceUpdate();
        if (rewarded) Rewarded.ForceUpdate();
    }

    // ---- banner --------------------------------------------------------------------------------------------

    public void RequestBanner(BannerRequestInfo info)
    {
        _BannerRequestInfo = info ?? new BannerRequestInfo();
        _ShowBanner = true;
        _CanUpdateBanner = true;
    }

    /// <summary>Drops the banner wish; the next pass hides the banner.</summary>
    public void HideBanner() => _ShowBanner = false;

    public BannerState GetBannerState() => Banner.State;

    public void RegisterBannerCallback(Action<BannerState> callback) => Banner.OnBannerStateChange += callback;

    public void UnRegisterBannerCallback(Action<BannerState> callback) => Banner.OnBannerStateChange -= callback;

    public void RegisterBannerSizeCallback(Action<Vector2> callback) => Banner.OnBannerSizeChange += callback;

    public void UnRegisterBannerSizeCallback(Action<Vector2> callback) => Banner.OnBannerSizeChange -= callback;

    // ---- interstitial --------------------------------------------------------------------------------------

    public bool HasInterstitial() => Interstitial.State == InterstitialState.Ready;

    public InterstitialState GetInterstitialState() => Interstitial.State;

    /// <summary>Shows the current interstitial unit's ad (once the ads have started).</summary>
    public void ShowInterstitial()
    {
        if (IsInitialized) Interstitial.Show();
    }

    public void RegisterInterstitialCallback(Action<InterstitialState> callback) => Interstitial.OnInterstitialStateChange += callback;

    public void UnRegisterInterstitialCallback(Action<InterstitialState> callback) => Interstitial.OnInterstitialStateChange -= callback;

    public void RegisterInterstitialPreShowCallback(Action<string> callback) => Interstitial.OnInterstitialPreShowEvent += callback;

    public void UnRegisterInterstitialPreShowCallback(Action<string> callback) => Interstitial.OnInterstitialPreShowEvent -= callback;

    // ---- rewarded ------------------------------------------------------------------------------------------

    public bool HasRewarded() => Rewarded.State == RewardedState.Ready;

    public RewardedState GetRewardedState() => Rewarded.State;

    /// <summary>
    /// Shows the current rewarded unit's ad (once the ads have started) with the actions the reward dispatch calls:
    /// <paramref name="onReward"/> when the reward is granted, <paramref name="onCancel"/> when the ad closes before.
    /// </summary>
    public void ShowRewarded(Action? onReward, Action? onCancel)
    {
        if (!IsInitialized) return;
        _OnRewardCallback = onReward;
        _OnCancelCallback = onCancel;
        if (Rewarded.State == RewardedState.Ready) _PrevRewardedState = RewardedState.Showing;
        Rewarded.Show();
    }

    public void RegisterRewardedCallback(Action<RewardedState> callback) => Rewarded.OnRewardedStateChange += callback;

    public void UnRegisterRewardedCallback(Action<RewardedState> callback) => Rewarded.OnRewardedStateChange -= callback;

    /// <summary>
    /// A routine to start on the scheduler (so it runs while its object is active): checks every 0.5 s whether a
    /// rewarded ad is ready, then makes the button interactable and ends.
    /// </summary>
    public IEnumerator RewardedAdCheck(Button button)
    {
        var wait = new WaitForSeconds(RewardedCheckInterval);
        while (!HasRewarded()) yield return wait;
        if (button != null) button.Interactable = true;
    }

    // ---- app-open ------------------------------------------------------------------------------------------

    public bool HasAppOpenAd() => AppOpenAdvert.State == AppOpenAdState.Ready;

    public bool HasAd() => HasAppOpenAd();

    public AppOpenAdState GetAppOpenAdState() => AppOpenAdvert.State;

    /// <summary>Shows the current app-open unit's ad (once the ads have started).</summary>
    public void ShowAppOpenAd()
    {
        if (IsInitialized) AppOpenAdvert.Show();
    }

    public void RegisterAppOpenAdCallback(Action<AppOpenAdState> callback) => AppOpenAdvert.OnStateChange += callback;

    public void UnRegisterAppOpenAdCallback(Action<AppOpenAdState> callback) => AppOpenAdvert.OnStateChange -= callback;

    // ---- custom banner -------------------------------------------------------------------------------------

    /// <summary>
    /// Drops the banner wish and loads one banner of the given unit, size and position (dp) outside the cascade; one
    /// that loads after <see cref="HideCustomBanner"/> is hidden at once. A custom banner shown before is removed.
    /// </summary>
    public void ShowCustomBanner(string id, int width, int height, float x, float y)
    {
        _ShowBanner = false;
        _CustomBanner?.Destroy();
        var network = Network ??= SimulatedAdNetwork.For(Host);
        var view = network.CreateBanner(id, new AdSize(width, height), AdPlacement.At(x, y));
        _CustomBanner = view;
        _CustomBannerHidden = false;
        view.Loaded += () =>
        {
            if (_CustomBannerHidden && ReferenceEquals(_CustomBanner, view)) view.Hide();
        };
        view.Load(new AdRequest());
    }

    public void HideCustomBanner()
    {
        _CustomBannerHidden = true;
        _CustomBanner?.Hide();
    }

    public void SetCustomBannerPosition(float x, float y) => _CustomBanner?.SetPosition(x, y);

    // ---- saved ad value ------------------------------------------------------------------------------------

    /// <summary>The running ad value in micro-units, or 0 before the record is loaded.</summary>
    public long GetUserLVT() => _UserLVT.GetUserLVT();

    // ---- consent gate --------------------------------------------------------------------------------------

    /// <summary>Hands over to the consent gate, which starts the ads at once or when consent has settled.</summary>
    public void HandleCMPConsentAndInitialize()
    {
        _Consent?.Stop();
        var service = ConsentManagement;
        if (service == null)
        {
            if (_ConsentEnabled) Log.Warning("[AdsManager] No consent service is set: consent cannot be obtained and no ad is requested.");
            service = new UnavailableConsentManagement(Host.PlatformPump);
        }
        _Consent = new ConsentGate(this, service, SharedPreferences ?? new SharedPreferences(), () => InitializeAds(_AdCascade),
            () => ForceUpdate(true, true, true));
        _Consent.HandleCMPConsentAndInitialize(_ConsentEnabled, _ConsentUpdateInterval);
    }

    public void ShowPrivacyOptionsForm(string origin, Action<string?, bool>? onComplete)
    {
        if (_Consent != null) _Consent.ShowPrivacyOptionsForm(origin, onComplete);
        else onComplete?.Invoke("[AdsManager] The ads are not set up.", false);
    }

    public bool IsConsentRequiredForRewarded() => _Consent?.IsConsentRequiredForRewarded() ?? false;

    public bool IsPersonalizedAdsEnabled() => _Consent?.IsPersonalizedAdsEnabled() ?? false;

    public bool CanRequestAds() => _Consent?.CanRequestAds() ?? false;

    public bool IsConsentFormRequired() => _Consent?.IsConsentFormRequired() ?? false;

    public PrivacyOptionsRequirementStatus PrivacyConsentStatus => _Consent?.PrivacyConsentStatus ?? PrivacyOptionsRequirementStatus.Unknown;

    public void ResetConsentInformation() => _Consent?.ResetConsentInformation();

    public string GetSharedPrefString(string key) => _Consent?.GetSharedPrefString(key) ?? string.Empty;

    public int GetSharedPrefInt(string key) => _Consent?.GetSharedPrefInt(key) ?? 0;

    public void DeleteSharedPrefString(string key) => _Consent?.DeleteSharedPrefString(key);

    // ---- per-frame loop ------------------------------------------------------------------------------------

    /// <summary>
    /// The per-frame routine: the first pass only rebuilds flagged lists; every later pass runs the interstitial,
    /// rewarded, banner and app-open updates under their switches, then the flagged rebuild.
    /// </summary>
    private IEnumerator OnUpdate()
    {
        var first = true;
        while (true)
        {
            if (!first)
            {
                if (_CanUpdateInterstitial) UpdateInterstitial();
                if (_CanUpdateRewarded) UpdateRewarded();
                if (_CanUpdateBanner) UpdateBanners();
                if (_CanUpdateOpenAppAd) UpdateAppOpenAd();
            }
            first = false;
            if (_CascadeUpdated)
            {
                _CascadeUpdated = false;
                InitializeCascade();
            }
            yield return null;
        }
    }

    private void UpdateInterstitial()
    {
        var state = Interstitial.State;
        _PrevIntState = state;
        var age = AdClock.NowTicks - Interstitial.LastRequestTime;
        switch (state)
        {
            case InterstitialState.None:
            case InterstitialState.RequestFailed:
            case InterstitialState.ShowFailed:
            case InterstitialState.Failed:
                if (age >= _IntRequestDelayTicks) StartInterstitialWalk();
                break;
            case InterstitialState.Ready:
                if (age > _MaxAdLifetime) StartInterstitialWalk();
                break;
        }
    }

    private void UpdateRewarded()
    {
        DispatchReward();
        var state = Rewarded.State;
        var age = AdClock.NowTicks - Rewarded.LastRequestTime;
        switch (state)
        {
            case RewardedState.None:
            case RewardedState.RequestFailed:
            case RewardedState.ShowFailed:
            case RewardedState.Canceled:
            case RewardedState.Failed:
                if (age >= _RewardRequestDelayTicks) StartRewardedWalk();
                break;
            case RewardedState.Ready:
                if (age > _MaxAdLifetime)
                {
                    Log.Info("[AM] Rewarded Expired");
                    StartRewardedWalk();
                }
                break;
        }
    }

    /// <summary>
    /// On a change of the rewarded state: a granted reward (Showing or Rewarded with the reward flag) calls the
    /// reward action and is claimed; Canceled calls the cancel action.
    /// </summary>
    private void DispatchReward()
    {
        var state = Rewarded.State;
        if (state == _PrevRewardedState) return;
        _PrevRewardedState = state;
        if ((state == RewardedState.Showing || state == RewardedState.Rewarded) && Rewarded.HasRewarded)
        {
            _OnRewardCallback?.Invoke();
            Rewarded.OnRewardClaimed();
        }
        else if (state == RewardedState.Canceled)
        {
            _OnCancelCallback?.Invoke();
        }
    }

    private void UpdateAppOpenAd()
    {
        var state = AppOpenAdvert.State;
        _PrevAppOpenAdState = state;
        var age = AdClock.NowTicks - AppOpenAdvert.LastRequestTime;
        switch (state)
        {
            case AppOpenAdState.None:
                StartAppOpenWalk();
                break;
            case AppOpenAdState.RequestFailed:
            case AppOpenAdState.ShowFailed:
            case AppOpenAdState.Failed:
                if (age >= _AppOpenRequestDelayTicks) StartAppOpenWalk();
                break;
            case AppOpenAdState.Ready:
                if (AdClock.Now >= AppOpenAdvert.ExpireTime) StartAppOpenWalk();
                break;
        }
    }

    private void StartInterstitialWalk() => StartRoutine(CascadeWalk(_InterstitialCascade,
        key => _Interstitials[key].Request(),
        () => Interstitial.State == InterstitialState.Requesting,
        () => Interstitial.State is InterstitialState.Ready or InterstitialState.Showing,
        Interstitial.OnCascadeFailed,
        () => Interstitial.LastRequestTime = AdClock.NowTicks));

    private void StartRewardedWalk() => StartRoutine(CascadeWalk(_RewardedCascade,
        key => _Rewardeds[key].Request(),
        () => Rewarded.State == RewardedState.Requesting,
        () => Rewarded.State is RewardedState.Ready or RewardedState.Showing,
        Rewarded.OnCascadeFailed,
        () => Rewarded.LastRequestTime = AdClock.NowTicks));

    private void StartAppOpenWalk() => StartRoutine(CascadeWalk(_AppOpenAdCascade,
        key => _AppOpenAds[key].Request(),
        () => AppOpenAdvert.State == AppOpenAdState.Requesting,
        () => AppOpenAdvert.State is AppOpenAdState.Ready or AppOpenAdState.Showing,
        AppOpenAdvert.OnCascadeFailed,
        () => AppOpenAdvert.LastRequestTime = AdClock.NowTicks));

    /// <summary>
    /// A cascade walk of a full-screen format: the units in list order, each requested and waited for (checked once
    /// per frame) until it is no longer requesting; it ends at the first that loads, or past the end with the
    /// format's cascade failure. An ad already showing when the walk looks (shown in the frame it loaded) counts as
    /// loaded, so the walk does not request the next unit, which would destroy the ad on screen. A list without a
    /// unit fails at once and counts as a request made now (<paramref name="markTried"/>), so the next walk waits
    /// for the format's delay instead of starting again every frame.
    /// </summary>
    private static IEnumerator CascadeWalk(List<string> cascade, Action<string> request, Func<bool> requesting, Func<bool> loaded, Action failed, Action markTried)
    {
        for (var i = 0; ; i++)
        {
            if (i >= cascade.Count)
            {
                if (i == 0) markTried();
                failed();
                yield break;
            }
            request(cascade[i]);
            while (requesting()) yield return null;
            if (loaded()) yield break;
        }
    }

    /// <summary>
    /// The banner update: a banner walk driven frame by frame. Without banner units in the cascade the wish is
    /// dropped and a banner still showing is hidden; without the wish a banner is hidden; with it, the walk goes on
    /// by the banner state and the request delay, the no-fill, premium and refresh no-fill time-outs.
    /// </summary>
    private void UpdateBanners()
    {
        if (_BannerCascade.Count == 0)
        {
            _ShowBanner = false;
            if (Banner.State != BannerState.None) HideAllBanners();
            return;
        }
        if (!_ShowBanner)
        {
            if (Banner.State != BannerState.None) HideAllBanners();
            return;
        }
        var now = AdClock.NowTicks;
        var sinceRequest = now - Banner.LastRequestTime;
        switch (Banner.State)
        {
            case BannerState.Showing:
                if (Banner.AutoRefreshFailed && now - Banner.LastLoadTime >= _BannerRefreshNoFillTimeoutTicks)
                {
                    Banner.Current?.OnFailedToLoad();
                    return;
                }
                if (_CurrentBannerIndex > 0 && sinceRequest >= _BannerPremiumTimeoutTicks)
                {
                    _CurrentBannerIndex = 0;
                    StartBannerRequest();
                }
                break;
            case BannerState.RequestFailed:
                if (sinceRequest < _BannerRequestDelayTicks) return;
                if (_CurrentBannerIndex + 1 < _BannerCascade.Count)
                {
                    _CurrentBannerIndex++;
                    StartBannerRequest();
                    return;
                }
                _CurrentBannerIndex = _BannerCascade.Count - 1;
                if (sinceRequest >= _BannerNoFillTimeoutTicks)
                {
                    _CurrentBannerIndex = 0;
                    StartBannerRequest();
                }
                break;
            case BannerState.None:
                if (sinceRequest >= _BannerRequestDelayTicks)
                {
                    _CurrentBannerIndex = 0;
                    StartBannerRequest();
                }
                break;
        }
    }

    private void HideAllBanners()
    {
        foreach (var unit in _Banners.Values) unit.Hide();
    }

    /// <summary>Requests the unit at <see cref="CurrentBannerIndex"/> of the banner cascade.</summary>
    private void StartBannerRequest()
    {
        if (_CurrentBannerIndex < 0 || _CurrentBannerIndex >= _BannerCascade.Count) return;
        _Banners[_BannerCascade[_CurrentBannerIndex]].Request(_CurrentBannerIndex, _BannerRequestInfo);
    }

    // ---- lifecycle -----------------------------------------------------------------------------------------

    /// <summary>Becomes the scheduler of the run and survives scene loads.</summary>
    protected override void Awake()
    {
        _Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        _Consent?.Stop();
        _UserLVT.Unsubscribe();
        if (ReferenceEquals(GlobalStore.InterstitialSwitch, this)) GlobalStore.InterstitialSwitch = null!;
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>Tests only: the scheduler's statics and every format's shared state as before the first start.</summary>
    internal static void ResetForTestsAll()
    {
        IsInitialized = false;
        OnInitialize = null;
        _Instance = null;
        Banner.ResetForTests();
        Interstitial.ResetForTests();
        Rewarded.ResetForTests();
        AppOpenAdvert.ResetForTests();
        NetworkBanner.ResetSharedForTests();
        NetworkInterstitial.ResetHeldAdForTests();
        NetworkReward.ResetHeldAdForTests();
        NetworkAppOpenAdvert.ResetHeldAdForTests();
    }
}
