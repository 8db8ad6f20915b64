namespace Checkers.Game.Profile;

/// <summary>A description of one unlock (nothing fills it yet).</summary>
public sealed class UnlockInfo
{
    public UnlockType UnlockType;

    public int Index;

    public int Coins;
}
