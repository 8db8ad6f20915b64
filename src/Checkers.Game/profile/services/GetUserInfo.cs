namespace Checkers.Game.Profile.Services;

/// <summary>Asks for the user's information (no body); the reply is a <see cref="UserInfo"/>.</summary>
public sealed class GetUserInfo : BaseServiceRequest
{
    public const string Path = "users/getinfo";

    public GetUserInfo()
        : base(Path, HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
    {
    }
}
