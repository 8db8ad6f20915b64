namespace Checkers.Platform.Consent;

/// <summary>The user's consent status as the consent-management service knows it.</summary>
public enum ConsentStatus
{
    /// <summary>Not known yet (before the first information update, or the update could not tell).</summary>
    Unknown = 0,

    /// <summary>The user's region needs no consent.</summary>
    NotRequired = 1,

    /// <summary>Consent is needed and has not been given yet: the consent form must be shown.</summary>
    Required = 2,

    /// <summary>The user has made a choice (which may be a refusal).</summary>
    Obtained = 3,
}
