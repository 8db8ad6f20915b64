namespace Checkers.Platform.Consent;

/// <summary>Settings of one consent-information update.</summary>
public sealed record ConsentRequestParameters
{
    /// <summary>Whether the user is tagged as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }
}
