namespace Checkers.Game.Profile.Services;

/// <summary>Checks whether a nickname is free; the reply is a <see cref="VerifyNameResponse"/>.</summary>
public sealed class VerifyNickname : BaseServiceRequest
{
    public const string Path = "users/verifynickname";

    public VerifyNickname(string nickname)
        : base(Path, HttpMethod.POST, TokenType.SESSION, 5000, 0)
    {
        _DataJson = new NicknameData { nickname = nickname ?? string.Empty }.ToString();
    }
}
