namespace Checkers.Game.Profile.Services;

/// <summary>The reply of the user-information request.</summary>
public sealed class UserInfo
{
    public string nickname = string.Empty;
    public string country_code = string.Empty;
    public int icon;
    public bool linked_facebook;
    public bool linked_google;
}
