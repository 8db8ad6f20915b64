using Checkers.Engine.Hosting;
using Checkers.Platform.Consent;

namespace Checkers.Game.Ads;

/// <summary>
/// The consent service used when none was given to the scheduler: every update fails (through the platform pump),
/// so a gate with consent switched on keeps retrying and requests no ad, and the forms fail to load. Main thread.
/// </summary>
internal sealed class UnavailableConsentManagement : IConsentManagement
{
    private const int Unavailable = -1;
    private const string Message = "No consent service is available.";

    private readonly CallbackPump _pump;

    public UnavailableConsentManagement(CallbackPump pump) => _pump = pump;

    public ConsentStatus ConsentStatus => ConsentStatus.Unknown;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyOptionsRequirementStatus.Unknown;

    public bool CanRequestAds => false;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> onComplete) =>
        _pump.Post(() => onComplete(new ConsentFormError(Unavailable, Message)));

    public void LoadConsentForm(Action<IConsentForm?, ConsentFormError?> onLoaded) =>
        _pump.Post(() => onLoaded(null, new ConsentFormError(Unavailable, Message)));

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed) =>
        _pump.Post(() => onDismissed(new ConsentFormError(Unavailable, Message)));

    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed) =>
        _pump.Post(() => onDismissed(new ConsentFormError(Unavailable, Message)));

    public void Reset()
    {
    }
}
