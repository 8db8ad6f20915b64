namespace Checkers.Game.Config;

/// <summary>Coin prices of the 6 boards, in catalogue order.</summary>
public class BoardCostConfig
{
    public List<int> Costs;

    public BoardCostConfig()
    {
        Costs = new List<int> { 0, 0, 0, 200, 200, 200 };
    }
}
