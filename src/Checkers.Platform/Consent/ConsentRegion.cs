namespace Checkers.Platform.Consent;

/// <summary>Where the consent stand-in pretends the user is: the region decides whether consent is required.</summary>
public enum ConsentRegion
{
    /// <summary>A region whose law requires consent (the IAB TCF applies).</summary>
    Regulated = 0,

    /// <summary>A region that needs no consent.</summary>
    NotRegulated = 1,
}
