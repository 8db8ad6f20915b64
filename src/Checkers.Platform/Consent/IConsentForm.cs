namespace Checkers.Platform.Consent;

/// <summary>A loaded consent form. <see cref="Show"/> reports its dismissal through the platform pump.</summary>
public interface IConsentForm
{
    /// <summary>
    /// Shows the form; <paramref name="onDismissed"/> receives null when the user made a choice (the IAB TCF keys
    /// are written by then) or the error that kept the form from showing.
    /// </summary>
    void Show(Action<ConsentFormError?> onDismissed);
}
