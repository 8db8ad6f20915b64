namespace Checkers.Game.Profile.Services;

/// <summary>Logs in the anonymous user with the session token (a GET); the reply is a <see cref="LoginResult"/>.</summary>
public sealed class LoginUser : BaseServiceRequest
{
    public const string Path = "users/getanon";

    public LoginUser()
        : base(Path, HttpMethod.GET, TokenType.SESSION, 5000, 0)
    {
    }
}
