namespace Checkers.Game.Cloud;

/// <summary>The result of the silent device sign-in.</summary>
public enum AnonymousLoginResult
{
    SuccessLogin = 0,
    SuccessRegistration = 1,
    Failed = 2,
}
