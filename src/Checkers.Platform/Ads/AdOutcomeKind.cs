namespace Checkers.Platform.Ads;

/// <summary>How the simulated network answers one load or banner refresh.</summary>
public enum AdOutcomeKind
{
    /// <summary>An ad is served.</summary>
    Fill = 0,

    /// <summary>The load fails with an error.</summary>
    Fail = 1,

    /// <summary>The load fails without an error object (neither an ad nor an error reaches the caller).</summary>
    NoAnswer = 2,
}
