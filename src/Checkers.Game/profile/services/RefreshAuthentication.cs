namespace Checkers.Game.Profile.Services;

/// <summary>Renews the user token with the refresh token; the reply is a <see cref="LoginResult"/>.</summary>
public sealed class RefreshAuthentication : BaseServiceRequest
{
    public const string Path = "users/refreshauth";

    public RefreshAuthentication(string refreshToken)
        : base(Path, HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
    {
        _DataJson = new RefreshAuthenticationData { refresh_token = refreshToken ?? string.Empty }.ToString();
    }
}
