namespace Checkers.Game.Config;

/// <summary>Coin prices of the 30 avatar portraits, in catalogue order.</summary>
public class PortraitCostConfig
{
    public List<int> Costs;

    public PortraitCostConfig()
    {
        Costs = new List<int>();
        Costs.AddRange(Enumerable.Repeat(0, 6));
        Costs.AddRange(Enumerable.Repeat(300, 10));
        Costs.AddRange(Enumerable.Repeat(400, 13));
        Costs.Add(500);
    }
}
