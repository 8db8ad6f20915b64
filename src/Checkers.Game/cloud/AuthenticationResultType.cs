namespace Checkers.Game.Cloud;

/// <summary>The result of the e-mail provider and of the social login.</summary>
public enum AuthenticationResultType
{
    Success = 0,
    Canceled = 1,
    Error = 2,
}
