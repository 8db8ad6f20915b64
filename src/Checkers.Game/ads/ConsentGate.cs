using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Ads.Analytics;
using Checkers.Platform.Analytics;
using Checkers.Platform.Consent;
using Checkers.Platform.Device;

namespace Checkers.Game.Ads;

/// <summary>
/// The consent gate of the ad scheduler. Before any ad is requested it settles the user's consent through the
/// consent-management service: at once when consent is switched off; otherwise after the consent-information
/// update and, where required, the consent form. A failed update, an unknown status and a form closed with an
/// error are tried again every <see cref="DELAY_BETWEEN_CONSENT_CHECKS"/> seconds without limit. When consent was
/// obtained earlier and the re-ask interval has passed, the privacy-options form opens first if personalised ads
/// are not allowed. The gate keeps the record "consent_data", reads the IAB TCF purpose strings from the shared
/// preferences, reports every outcome to analytics and sets the analytics consent flags from the user's choice.
/// When it has settled it calls the scheduler's start action once (<see cref="IsSettled"/>). Its routine belongs to
/// the owner component. Main thread only.
/// </summary>
public sealed class ConsentGate
{
    public const string CONSENT_DATA = CMPConsentData.FileName;
    public const string APP_OPEN = "app_open";
    public const string APP_OPEN_EXPIRED = "app_open_expired";
    public const string USER_PRP_CONSENT = "CMP_CONSENT_STATUS";
    public const string USER_PRP_CONSENT_ACCEPTED = "ACCPECTED";
    public const string USER_PRP_CONSENT_REJECTED = "REJECTED";
    public const string USER_PRP_CONSENT_NOT_REQUIRED = "NOT_REQUIRED";
    public const string USER_PRP_CONSENT_UNKNOWN = "UNKNOWN";
    public const double DELAY_BETWEEN_CONSENT_CHECKS = 5.0;

    /// <summary>The message of the non-fatal report of an unknown status after an update.</summary>
    public const string UnknownStatusMessage = "[AdsManager] Consent form status is unknown after update.";

    private readonly Component _Owner;
    private readonly IConsentManagement _Sdk;
    private readonly SharedPreferences _Preferences;
    private readonly Action _InitializeAds;
    private readonly Action? _ForceUpdate;
    private readonly Func<IAnalyticsRecorder> _Analytics;
    private readonly Dictionary<string, string> _CMPInfo = new();
    private CMPConsentData? _ConsentData;
    private Routine? _ConsentRoutine;

    /// <param name="owner">The component whose routine waits between consent checks (the ad scheduler).</param>
    /// <param name="sdk">The consent-management service.</param>
    /// <param name="preferences">The shared preferences the service writes the IAB TCF keys into.</param>
    /// <param name="initializeAds">Starts the ads; called once, when the gate has settled.</param>
    /// <param name="forceUpdate">Makes the next banner, interstitial and rewarded requests due at once.</param>
    /// <param name="analytics">The analytics service for the consent flags; null uses <see cref="AnalyticsSdk.Recorder"/>.</param>
    public ConsentGate(Component owner, IConsentManagement sdk, SharedPreferences preferences, Action initializeAds,
        Action? forceUpdate = null, IAnalyticsRecorder? analytics = null)
    {
        _Owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _Sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _InitializeAds = initializeAds ?? throw new ArgumentNullException(nameof(initializeAds));
        _ForceUpdate = forceUpdate;
        _Analytics = analytics != null ? () => analytics : () => AnalyticsSdk.Recorder;
    }

    /// <summary>Whether the consent flow is used (<c>CMPConsent.enabled</c>).</summary>
    public bool ConsentEnabled { get; set; }

    /// <summary>Minutes after which consent is asked again; 0 or less: never (<c>CMPConsent.time_since_last_popup_minutes</c>).</summary>
    public int ConsentUpdateInterval { get; set; }

    /// <summary>True once the gate has started the ads.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>Raised once, when the gate has started the ads.</summary>
    public event Action? OnSettled;

    /// <summary>The loaded record, or null before <see cref="HandleCMPConsentAndInitialize()"/>.</summary>
    public CMPConsentData? ConsentData => _ConsentData;

    /// <summary>The two purpose strings last read.</summary>
    public IReadOnlyDictionary<string, string> CMPInfo => _CMPInfo;

    /// <summary>The service's privacy-options requirement status.</summary>
    public PrivacyOptionsRequirementStatus PrivacyConsentStatus => _Sdk.PrivacyOptionsRequirementStatus;

    private DateTime Now => _Owner.Host.Clock.Now;

    /// <summary>As <see cref="HandleCMPConsentAndInitialize()"/>, taking the switch and the interval first.</summary>
    public void HandleCMPConsentAndInitialize(bool consentEnabled, int consentUpdateIntervalMinutes)
    {
        ConsentEnabled = consentEnabled;
        ConsentUpdateInterval = consentUpdateIntervalMinutes;
        HandleCMPConsentAndInitialize();
    }

    /// <summary>
    /// Loads and dates the record on first use; with consent switched off starts the ads at once, otherwise reads
    /// the purpose strings and starts the consent routine at the next frame.
    /// </summary>
    public void HandleCMPConsentAndInitialize()
    {
        _ConsentData = CMPConsentData.Load(CONSENT_DATA);
        _ConsentData.Init(Now);
        if (!ConsentEnabled)
        {
            StartAds();
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AdsManager] CMP Consent status is {0}.", _Sdk.ConsentStatus));
        CollectCMPInfo();
        StartConsentRoutine(0);
    }

    /// <summary>
    /// Opens the privacy-options form. <paramref name="onComplete"/> receives the error text (null on success) and
    /// whether personalised ads are allowed afterwards; a null action is not called.
    /// </summary>
    public void ShowPrivacyOptionsForm(string origin, Action<string?, bool>? onComplete)
    {
        _Sdk.LoadConsentForm((form, loadError) =>
        {
            if (form == null || loadError != null)
            {
                onComplete?.Invoke(ErrorText(loadError) ?? string.Empty, false);
                return;
            }
            form.Show(error =>
            {
                if (error != null)
                {
                    var message = ErrorText(error);
                    LogConsentRequest(origin, message);
                    onComplete?.Invoke(message, false);
                    return;
                }
                LogConsentRequest(origin, null);
                RecordCompletedForm();
                CollectCMPInfo();
                var personalized = CMPUtils.CanShowPersonalizedAds(_CMPInfo);
                if (personalized)
                {
                    LogConsentResult(AnalyticsEvent.CMP_REQUEST_RESULT_YES, origin, USER_PRP_CONSENT_ACCEPTED);
                    SendAnalyticsConsentInfo();
                    _ForceUpdate?.Invoke();
                }
                else
                {
                    LogConsentResult(AnalyticsEvent.CMP_REQUEST_RESULT_NO, origin, USER_PRP_CONSENT_REJECTED);
                    SendAnalyticsConsentInfo();
                }
                onComplete?.Invoke(null, personalized);
            });
        });
    }

    /// <summary>False when consent is not required; otherwise true unless personalised ads are allowed (read afresh).</summary>
    public bool IsConsentRequiredForRewarded()
    {
        if (_Sdk.ConsentStatus == ConsentStatus.NotRequired) return false;
        return !IsPersonalizedAdsEnabled();
    }

    /// <summary>Reads the purpose strings afresh and tells whether they allow personalised ads.</summary>
    public bool IsPersonalizedAdsEnabled()
    {
        CollectCMPInfo();
        var enabled = CMPUtils.CanShowPersonalizedAds(_CMPInfo);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AdsManager] CMP Personalized Ads Status: {0}", enabled));
        return enabled;
    }

    /// <summary>The service's consent status is obtained or not required.</summary>
    public bool CanRequestAds() => _Sdk.ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>The privacy-options form must be offered.</summary>
    public bool IsConsentFormRequired() => _Sdk.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    /// <summary>Resets the service, deletes every IAB TCF key and forgets the purpose strings.</summary>
    public void ResetConsentInformation()
    {
        _Sdk.Reset();
        foreach (var key in CMPKeys.All) DeleteSharedPrefString(key);
        _CMPInfo.Clear();
    }

    /// <summary>The text stored under the key, or the empty text.</summary>
    public string GetSharedPrefString(string key)
    {
        var value = _Preferences.GetString(key);
        return string.IsNullOrEmpty(value) ? string.Empty : value;
    }

    /// <summary>The integer stored under the key, or 0.</summary>
    public int GetSharedPrefInt(string key) => _Preferences.GetInt(key);

    public void DeleteSharedPrefString(string key) => _Preferences.Delete(key);

    /// <summary>Stops a pending consent check (the owner is going away).</summary>
    public void Stop()
    {
        _ConsentRoutine?.Stop();
        _ConsentRoutine = null;
    }

    // ---- the consent routine -----------------------------------------------------------------------------

    private void StartConsentRoutine(double delaySeconds)
    {
        if (!_Owner.IsAlive) return;
        _ConsentRoutine = _Owner.StartRoutine(GetConsent(delaySeconds));
    }

    private IEnumerator GetConsent(double delaySeconds)
    {
        if (delaySeconds > 0) yield return new WaitForSeconds(delaySeconds);
        else yield return null;
        GatherConsent(error =>
        {
            if (error != null) StartConsentRoutine(DELAY_BETWEEN_CONSENT_CHECKS);
        });
    }

    private void GatherConsent(Action<string?> onComplete)
    {
        _Sdk.RequestConsentInfoUpdate(new ConsentRequestParameters { TagForUnderAgeOfConsent = false }, updateError =>
        {
            if (updateError != null)
            {
                onComplete(ErrorText(updateError));
                return;
            }
            switch (_Sdk.ConsentStatus)
            {
                case ConsentStatus.Unknown:
                    AnalyticsManager.LogException(new Exception(UnknownStatusMessage));
                    AnalyticsManager.SetUserProperty(USER_PRP_CONSENT, USER_PRP_CONSENT_UNKNOWN);
                    onComplete(string.Empty);
                    break;
                case ConsentStatus.NotRequired:
                    AnalyticsManager.SetUserProperty(USER_PRP_CONSENT, USER_PRP_CONSENT_NOT_REQUIRED);
                    SendAnalyticsConsentInfo();
                    StartAds();
                    onComplete(null);
                    break;
                case ConsentStatus.Required:
                    _Sdk.LoadAndShowConsentFormIfRequired(formError => OnConsentFormDismissed(formError, onComplete));
                    break;
                case ConsentStatus.Obtained:
                    AnalyticsManager.SetUserProperty(USER_PRP_CONSENT,
                        IsPersonalizedAdsEnabled() ? USER_PRP_CONSENT_ACCEPTED : USER_PRP_CONSENT_REJECTED);
                    SendAnalyticsConsentInfo();
                    OnConsentAlreadyObtained();
                    onComplete(null);
                    break;
            }
        });
    }

    private void OnConsentFormDismissed(ConsentFormError? error, Action<string?> onComplete)
    {
        if (error != null)
        {
            var message = ErrorText(error);
            LogConsentRequest(APP_OPEN, message);
            onComplete(message);
            return;
        }
        LogConsentRequest(APP_OPEN, null);
        onComplete(null);
        RecordCompletedForm();
        CollectCMPInfo();
        if (CMPUtils.CanShowPersonalizedAds(_CMPInfo))
            LogConsentResult(AnalyticsEvent.CMP_REQUEST_RESULT_YES, APP_OPEN, USER_PRP_CONSENT_ACCEPTED);
        else
            LogConsentResult(AnalyticsEvent.CMP_REQUEST_RESULT_NO, APP_OPEN, USER_PRP_CONSENT_REJECTED);
        SendAnalyticsConsentInfo();
        StartAds();
    }

    /// <summary>The re-ask rule on an obtained status at start.</summary>
    private void OnConsentAlreadyObtained()
    {
        var data = _ConsentData!;
        var now = Now;
        var minutes = (now - data.LastUpdateDate).TotalMinutes;
        if (ConsentUpdateInterval > 0 && minutes >= ConsentUpdateInterval)
        {
            data.UpdateConsentDate(now);
            if (!CMPUtils.CanShowPersonalizedAds(_CMPInfo))
            {
                ShowPrivacyOptionsForm(APP_OPEN_EXPIRED, (_, _) => StartAds());
                return;
            }
        }
        StartAds();
    }

    // ---- helpers -----------------------------------------------------------------------------------------

    private void StartAds()
    {
        if (IsSettled) return;
        IsSettled = true;
        _InitializeAds();
        OnSettled?.Invoke();
    }

    private void RecordCompletedForm()
    {
        var data = _ConsentData ??= CMPConsentData.Load(CONSENT_DATA);
        data.UpdateConsentDate(Now);
        data.IncreaseCMPShowCount();
    }

    /// <summary>Reads the two purpose strings into <see cref="CMPInfo"/>; a read error keeps what was read.</summary>
    private void CollectCMPInfo()
    {
        _CMPInfo.Clear();
        try
        {
            _CMPInfo[CMPKeys.IABTCF_PurposeConsents] = GetSharedPrefString(CMPKeys.IABTCF_PurposeConsents);
            _CMPInfo[CMPKeys.IABTCF_PurposeLegitimateInterests] = GetSharedPrefString(CMPKeys.IABTCF_PurposeLegitimateInterests);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    /// <summary>
    /// Tells the analytics service the four consent flags: all granted where consent is not required, otherwise
    /// what the user chose in the purpose strings.
    /// </summary>
    private void SendAnalyticsConsentInfo()
    {
        var flags = _Sdk.ConsentStatus == ConsentStatus.NotRequired
            ? AnalyticsConsentFlags.AllGranted
            : CMPUtils.GetAnalyticsConsent(_CMPInfo);
        var analytics = _Analytics();
        analytics.SetConsent(AnalyticsConsentType.AnalyticsStorage, flags.AnalyticsStorage);
        analytics.SetConsent(AnalyticsConsentType.AdStorage, flags.AdStorage);
        analytics.SetConsent(AnalyticsConsentType.AdUserData, flags.AdUserData);
        analytics.SetConsent(AnalyticsConsentType.AdPersonalization, flags.AdPersonalization);
    }

    private static void LogConsentRequest(string origin, string? error)
    {
        if (error == null)
        {
            AnalyticsManager.LogEvent(AnalyticsEvent.CMP_REQUEST, new[] { new LoggerParameter(AnalyticsParam.ORIGIN, origin) });
            return;
        }
        AnalyticsManager.LogEvent(AnalyticsEvent.CMP_REQUEST, new[]
        {
            new LoggerParameter(AnalyticsParam.ORIGIN, origin),
            new LoggerParameter(AnalyticsParam.ERROR, error),
        });
    }

    private static void LogConsentResult(AnalyticsEvent evt, string origin, string status)
    {
        AnalyticsManager.LogEvent(evt, new[] { new LoggerParameter(AnalyticsParam.ORIGIN, origin) });
        AnalyticsManager.SetUserProperty(USER_PRP_CONSENT, status);
    }

    /// <summary>
    /// The text of a reported error: its message, or the empty text when it has none, so that an error without a
    /// message still counts as a failure (null means success).
    /// </summary>
    private static string? ErrorText(ConsentFormError? error) => error == null ? null : error.Message ?? string.Empty;
}
