namespace Checkers.Game.Profile.Services;

/// <summary>The body of a user-information change.</summary>
public sealed class ChangeUserInfoData : BaseData
{
    public string country_code = string.Empty;
    public int icon;
}
