using Checkers.Engine.Rendering;

namespace Checkers.Game.Ads;

/// <summary>One house ad: its picture, name and the two store addresses.</summary>
public class LocalAdLink
{
    public Picture? Sprite;

    public string Name = string.Empty;

    public string AppleLink = string.Empty;

    public string GoogleLink = string.Empty;
}
