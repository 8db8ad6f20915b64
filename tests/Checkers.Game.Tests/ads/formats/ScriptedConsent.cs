using Checkers.Platform.Consent;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>
/// A consent service the test answers by hand: updates and form dismissals wait until <see cref="CompleteUpdate"/>
/// or <see cref="Dismiss"/> delivers them (on the test's thread, between frames).
/// </summary>
internal sealed class ScriptedConsent : IConsentManagement, IConsentForm
{
    private readonly Queue<Action<ConsentFormError?>> _updates = new();
    private readonly Queue<Action<ConsentFormError?>> _dismissals = new();

    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; set; } = PrivacyOptionsRequirementStatus.Required;

    public bool CanRequestAds => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public int PendingUpdates => _updates.Count;

    public int PendingForms => _dismissals.Count;

    /// <summary>The status the next completed update reports.</summary>
    public void CompleteUpdate(ConsentStatus status, ConsentFormError? error = null)
    {
        ConsentStatus = status;
        _updates.Dequeue()(error);
    }

    /// <summary>Dismisses the form on screen: the status becomes obtained unless an error is given.</summary>
    public void Dismiss(ConsentFormError? error = null)
    {
        if (error == null) ConsentStatus = ConsentStatus.Obtained;
        _dismissals.Dequeue()(error);
    }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> onComplete) => _updates.Enqueue(onComplete);

    public void LoadConsentForm(Action<IConsentForm?, ConsentFormError?> onLoaded) => onLoaded(this, null);

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed) => _dismissals.Enqueue(onDismissed);

    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed) => _dismissals.Enqueue(onDismissed);

    public void Show(Action<ConsentFormError?> onDismissed) => _dismissals.Enqueue(onDismissed);

    public void Reset() => ConsentStatus = ConsentStatus.Unknown;
}
