namespace Checkers.Game.Profile.Services;

/// <summary>The reply of a nickname check.</summary>
public sealed class VerifyNameResponse
{
    public bool exists;
    public string reason = string.Empty;
    public string nickname = string.Empty;
}
