namespace Checkers.Platform.Consent;

/// <summary>Which form the consent dialog is: the first consent form, or the privacy options with the current choices.</summary>
public enum ConsentDialogMode
{
    Consent = 0,
    PrivacyOptions = 1,
}
