using Checkers.Engine.Logging;

namespace Checkers.Game.Ads;

/// <summary>A configured set of house ads. The scheduler makes no ad units from it.</summary>
public class LocalAdInfo : AdInfo
{
    public List<LocalAdLink>? AdLinks;

    /// <summary>
    /// False without links; otherwise false at the first link without a picture or without either store
    /// address (with an error line), else true.
    /// </summary>
    public bool IsValid()
    {
        if (AdLinks == null || AdLinks.Count == 0) return false;
        foreach (var link in AdLinks)
        {
            if (link?.Sprite == null)
            {
                Log.Error("[LocalAdInfo] Error: Missing Sprite!");
                return false;
            }
            if (string.IsNullOrEmpty(link.AppleLink))
            {
                Log.Error("[LocalAdInfo] Error: Missing Apple URL!");
                return false;
            }
            if (string.IsNullOrEmpty(link.GoogleLink))
            {
                Log.Error("[LocalAdInfo] Error: Missing Google URL!");
                return false;
            }
        }
        return true;
    }
}
