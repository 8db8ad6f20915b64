namespace Checkers.Platform.Consent;

/// <summary>A consent form loaded from the consent stand-in; showing it opens the consent dialog.</summary>
internal sealed class SimulatedConsentForm : IConsentForm
{
    private readonly SimulatedConsentManagement _owner;

    public SimulatedConsentForm(SimulatedConsentManagement owner) => _owner = owner;

    public void Show(Action<ConsentFormError?> onDismissed) => _owner.ShowForm(onDismissed);
}
