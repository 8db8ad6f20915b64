using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Rules;

/// <summary>
/// Country codes (upper case, as the device reports them) to the rule set played there. In the catalogue asset
/// a rule set is named by its id.
/// </summary>
public sealed class CountryRulesDictionary : UDictionary<string, int>
{
}
