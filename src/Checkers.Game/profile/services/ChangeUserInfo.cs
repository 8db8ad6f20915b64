/*
 * Builds a POST request that carries country and icon together in one JSON body.
 */
namespace Checkers.Game.Profile.Services;

/// <summary>Changes the user's country and icon.</summary>
public sealed class ChangeUserInfo : BaseServiceRequest
{
    public const string Path = "users/changeinfo";

    public ChangeUserInfo(string countryCode, int icon)
        : base(Path, HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
    {
        // A null country code is sent as an empty string.
        _DataJson = new ChangeUserInfoData { country_code = countryCode ?? string.Empty, icon = icon }.ToString();
    }
}
