namespace Checkers.Game.Profile;

/// <summary>The kind of collectable item that <see cref="Player.UnlockItem"/> unlocks.</summary>
public enum UnlockType
{
    Portrait = 0,

    /// <summary>A piece theme.</summary>
    Stone = 1,

    Board = 2,
}
