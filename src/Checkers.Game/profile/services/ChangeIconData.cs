namespace Checkers.Game.Profile.Services;

/// <summary>The body of an icon change.</summary>
public sealed class ChangeIconData : BaseData
{
    public int icon;
}
