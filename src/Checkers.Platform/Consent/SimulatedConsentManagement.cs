using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;
using Checkers.Platform.Bidding;
using Checkers.Platform.Device;

namespace Checkers.Platform.Consent;

/// <summary>
/// The consent-management stand-in. The region of its <see cref="Settings"/> decides whether consent is required;
/// the status is kept in the shared preferences (so a choice survives restarts) and the user's choices are written
/// there as IAB TCF keys before a form reports its dismissal. The consent form and the privacy-options form are
/// the same dialog, shown by the presenter. The settings' switches make updates fail or end unknown and forms fail
/// to load or show. Every completion is posted to the platform pump; every call is recorded in "consent.jsonl".
/// Main thread.
/// </summary>
public sealed class SimulatedConsentManagement : IConsentManagement, IDisposable
{
    public const string LogFileName = "consent.jsonl";

    /// <summary>The shared-preferences key of the stand-in's own consent status.</summary>
    public const string StatusKey = "StandInConsent_Status";

    public const int ErrorUpdateFailed = 1;
    public const int ErrorFormLoadFailed = 2;
    public const int ErrorFormShowFailed = 3;
    public const int ErrorFormAlreadyShowing = 4;

    private readonly CallbackPump _pump;
    private readonly SharedPreferences _preferences;
    private readonly TcfPreferenceWriter _writer;
    private readonly IConsentDialogPresenter _presenter;
    private readonly IDeviceClock _clock;

    /// <param name="pump">Where completions are delivered (the host's platform pump).</param>
    /// <param name="preferences">The shared preferences that receive the status and the IAB TCF keys.</param>
    /// <param name="presenter">Shows the dialog.</param>
    /// <param name="settings">Region and failure switches; null reads them from the data folder.</param>
    /// <param name="log">Where calls are recorded; null writes <see cref="LogFileName"/> in the current data folder.</param>
    /// <param name="clock">The clock of the TC string's dates; null uses the system clock.</param>
    public SimulatedConsentManagement(CallbackPump pump, SharedPreferences preferences, IConsentDialogPresenter presenter,
        ConsentSettings? settings = null, StandInCallLog? log = null, IDeviceClock? clock = null)
    {
        _pump = pump ?? throw new ArgumentNullException(nameof(pump));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _writer = new TcfPreferenceWriter(preferences);
        _clock = clock ?? new SystemDeviceClock();
        Settings = settings ?? ConsentSettings.Load();
        Log = log ?? new StandInCallLog(LogFileName, clock: _clock);
        ConsentStatus = HasStoredChoice ? ConsentStatus.Obtained : ConsentStatus.Unknown;
    }

    /// <summary>Region and failure switches; may be changed at any time (the developer overlay does).</summary>
    public ConsentSettings Settings { get; }

    public StandInCallLog Log { get; }

    public ConsentStatus ConsentStatus { get; private set; }

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; private set; }

    public bool CanRequestAds => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Whether the dialog is open now.</summary>
    public bool IsFormShowing => _presenter.IsOpen;

    /// <summary>The choice stored in the shared preferences, or null.</summary>
    public ConsentChoice? StoredChoice => HasStoredChoice ? _writer.ReadChoice() : null;

    private bool HasStoredChoice => _preferences.GetString(StatusKey) == "obtained";

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Log.Record("update", ("under_age", parameters?.TagForUnderAgeOfConsent ?? false), ("region", Settings.Region.ToString()));
        if (Settings.UpdateFailures > 0)
        {
            Settings.UpdateFailures--;
            Post(onComplete, new ConsentFormError(ErrorUpdateFailed, Settings.ErrorMessage), "update_failed");
            return;
        }
        if (Settings.UnknownUpdates > 0)
        {
            Settings.UnknownUpdates--;
            ConsentStatus = ConsentStatus.Unknown;
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Unknown;
            Post(onComplete, null, "update_unknown");
            return;
        }
        if (Settings.Region == ConsentRegion.NotRegulated)
        {
            _writer.WriteGdprApplies(false);
            ConsentStatus = ConsentStatus.NotRequired;
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.NotRequired;
        }
        else
        {
            if (!HasStoredChoice) _writer.WriteGdprApplies(true);
            ConsentStatus = HasStoredChoice ? ConsentStatus.Obtained : ConsentStatus.Required;
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        }
        Post(onComplete, null, "update_done");
    }

    public void LoadConsentForm(Action<IConsentForm?, ConsentFormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Log.Record("load_form");
        if (Settings.FormLoadFailures > 0)
        {
            Settings.FormLoadFailures--;
            var error = new ConsentFormError(ErrorFormLoadFailed, Settings.ErrorMessage);
            Log.Record("load_form_failed", ("message", error.Message));
            _pump.Post(() => onLoaded(null, error));
            return;
        }
        var form = new SimulatedConsentForm(this);
        _pump.Post(() => onLoaded(form, null));
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (ConsentStatus != ConsentStatus.Required)
        {
            Log.Record("form_not_required", ("status", ConsentStatus.ToString()));
            Post(onDismissed, null, "form_dismissed");
            return;
        }
        LoadConsentForm((form, error) =>
        {
            if (form == null) onDismissed(error ?? new ConsentFormError(ErrorFormLoadFailed, Settings.ErrorMessage));
            else form.Show(onDismissed);
        });
    }

    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        LoadConsentForm((form, error) =>
        {
            if (form == null) onDismissed(error ?? new ConsentFormError(ErrorFormLoadFailed, Settings.ErrorMessage));
            else form.Show(onDismissed);
        });
    }

    public void Reset()
    {
        Log.Record("reset");
        _preferences.Delete(StatusKey);
        ConsentStatus = ConsentStatus.Unknown;
        PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Unknown;
    }

    public void Dispose() => Log.Dispose();

    /// <summary>Opens the dialog for a loaded form; the choice is written before the dismissal is posted.</summary>
    internal void ShowForm(Action<ConsentFormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (Settings.FormShowFailures > 0)
        {
            Settings.FormShowFailures--;
            Post(onDismissed, new ConsentFormError(ErrorFormShowFailed, Settings.ErrorMessage), "show_form_failed");
            return;
        }
        if (_presenter.IsOpen)
        {
            Post(onDismissed, new ConsentFormError(ErrorFormAlreadyShowing, "A consent form is already showing."), "show_form_failed");
            return;
        }
        var current = StoredChoice;
        var mode = current == null ? ConsentDialogMode.Consent : ConsentDialogMode.PrivacyOptions;
        Log.Record("show_form", ("mode", mode.ToString()));
        _presenter.Present(mode, current, choice =>
        {
            var applies = Settings.Region == ConsentRegion.Regulated;
            _writer.Write(choice, applies, Settings.PublisherCountry, _clock.UtcNow);
            _preferences.SetString(StatusKey, "obtained");
            ConsentStatus = applies ? ConsentStatus.Obtained : ConsentStatus.NotRequired;
            Log.Record("choice", ("purposes", choice.PurposeConsentsText), ("legitimate_interests", choice.PurposeLegitimateInterestsText));
            Post(onDismissed, null, "form_dismissed");
        });
    }

    private void Post(Action<ConsentFormError?> callback, ConsentFormError? error, string call)
    {
        Log.Record(call, ("status", ConsentStatus.ToString()), ("message", error?.Message));
        _pump.Post(() => callback(error));
    }
}
