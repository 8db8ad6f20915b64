using Checkers.Game.Rules;

namespace Checkers.Game.Profile;

/// <summary>Keeps the chosen rule set in the profile: the rule-set catalogue reads and stores it through <see cref="Player"/>.</summary>
public sealed class PlayerRuleSetPreference : IRuleSetPreference
{
    public int RulesID => Player.RulesID;

    public void SetRules(int rulesID) => Player.SetRules(rulesID);
}
