namespace Checkers.Game.Rules;

/// <summary>Where the player's chosen rule set is kept across runs (the profile).</summary>
public interface IRuleSetPreference
{
    /// <summary>The id of the rule set the player chose last.</summary>
    int RulesID { get; }

    /// <summary>Stores a newly chosen rule set.</summary>
    void SetRules(int rulesID);
}
