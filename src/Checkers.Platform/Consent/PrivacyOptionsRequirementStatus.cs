namespace Checkers.Platform.Consent;

/// <summary>Whether the app must offer an entry point to the privacy-options form.</summary>
public enum PrivacyOptionsRequirementStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}
