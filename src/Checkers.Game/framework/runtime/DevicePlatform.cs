namespace Checkers.Game.Framework.Runtime;

/// <summary>The kinds of platform the game can run on, as far as content bundles care.</summary>
public enum DevicePlatform
{
    Other = 0,
    MacOS = 1,
    Windows = 2,
    IOS = 3,
    Android = 4,
    Web = 5,
    Linux = 6,
}
