namespace Checkers.Game.Profile.Services;

/// <summary>The body of the token refresh.</summary>
public sealed class RefreshAuthenticationData : BaseData
{
    public string refresh_token = string.Empty;
}
