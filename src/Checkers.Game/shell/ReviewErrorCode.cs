namespace Checkers.Game.Shell;

/// <summary>Why the store's review service could not request or launch a review flow.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorUnknown = 1,
    PlayStoreNotFound = 2,
    NoActiveReviewFlow = 3,
}
