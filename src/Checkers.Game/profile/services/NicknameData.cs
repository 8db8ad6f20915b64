namespace Checkers.Game.Profile.Services;

/// <summary>The body of a nickname change or check.</summary>
public sealed class NicknameData : BaseData
{
    public string nickname = string.Empty;
}
