namespace Checkers.Game.Profile.Services;

/// <summary>Changes the user's nickname; the reply is a <see cref="ChangeNameResponse"/>.</summary>
public sealed class ChangeNickname : BaseServiceRequest
{
    public const string Path = "users/changenickname";

    public ChangeNickname(string nickname)
        : base(Path, HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
    {
        _DataJson = new NicknameData { nickname = nickname ?? string.Empty }.ToString();
    }
}
