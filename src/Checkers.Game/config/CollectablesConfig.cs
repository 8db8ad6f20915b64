namespace Checkers.Game.Config;

/// <summary>
/// Coin prices of the catalogue items; the n-th price belongs to the n-th item. The constructor creates the
/// three lists with their built-in prices, so a text that leaves one out keeps it. The portrait key is
/// "Portaits".
/// </summary>
public class CollectablesConfig : BaseRemoteConfig
{
    public PortraitCostConfig Portaits;

    public BoardCostConfig Boards;

    public StoneCostConfig Stones;

    public CollectablesConfig()
    {
        Portaits = new PortraitCostConfig();
        Boards = new BoardCostConfig();
        Stones = new StoneCostConfig();
    }
}
