namespace Checkers.Game.Profile.Services;

/// <summary>The reply of a nickname change.</summary>
public sealed class ChangeNameResponse
{
    public bool success;
    public string nickname = string.Empty;
}
