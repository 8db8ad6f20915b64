using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Rules;

/// <summary>The rule sets of the catalogue by id; the stored key order is the catalogue order.</summary>
public sealed class RulesDictionary : UDictionary<int, BoardRules>
{
}
