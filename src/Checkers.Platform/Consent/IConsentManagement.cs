namespace Checkers.Platform.Consent;

/// <summary>
/// The consent-management service: it knows the user's consent status, updates it, shows the consent form and the
/// privacy-options form and writes the user's choices as IAB TCF keys into the shared preferences before it
/// reports a status or dismisses a form. Every completion arrives through the platform pump, never inside the
/// call. Main thread.
/// </summary>
public interface IConsentManagement
{
    ConsentStatus ConsentStatus { get; }

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>The status is obtained or not required.</summary>
    bool CanRequestAds { get; }

    /// <summary>Updates the consent information; the completion receives null or the update's error.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> onComplete);

    /// <summary>Loads the consent form; the completion receives the form, or null and the error.</summary>
    void LoadConsentForm(Action<IConsentForm?, ConsentFormError?> onLoaded);

    /// <summary>Loads the consent form and shows it when the status is <see cref="ConsentStatus.Required"/>.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed);

    /// <summary>Shows the privacy-options form (the consent form again, with the current choices).</summary>
    void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed);

    /// <summary>Forgets the consent status and the user's choices.</summary>
    void Reset();
}
