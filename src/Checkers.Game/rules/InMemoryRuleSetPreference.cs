namespace Checkers.Game.Rules;

/// <summary>Keeps the chosen rule set for the run only, until a profile stores it.</summary>
public sealed class InMemoryRuleSetPreference : IRuleSetPreference
{
    public InMemoryRuleSetPreference(int rulesID = 0)
    {
        RulesID = rulesID;
    }

    public int RulesID { get; private set; }

    public void SetRules(int rulesID)
    {
        RulesID = rulesID;
    }
}
