namespace Checkers.Game.Profile.Services;

/// <summary>The reply of the login and of the refresh; every member is text, the lifetimes in decimal seconds.</summary>
public sealed class LoginResult
{
    public string nickname = string.Empty;
    public string token = string.Empty;
    public string expires_at = string.Empty;
    public string expires_in = string.Empty;
    public string refresh_token = string.Empty;
    public string refresh_token_expires_at = string.Empty;
    public string refresh_token_expires_in = string.Empty;
}
