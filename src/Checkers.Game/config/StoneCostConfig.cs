namespace Checkers.Game.Config;

/// <summary>Coin prices of the 18 piece sets, in catalogue order.</summary>
public class StoneCostConfig
{
    public List<int> Costs;

    public StoneCostConfig()
    {
        Costs = new List<int> { 0, 0 };
        Costs.AddRange(Enumerable.Repeat(100, 4));
        Costs.AddRange(Enumerable.Repeat(200, 6));
        Costs.AddRange(Enumerable.Repeat(300, 6));
    }
}
