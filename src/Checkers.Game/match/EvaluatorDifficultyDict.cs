using Checkers.Game.Config;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Match;

/// <summary>Search limits per difficulty, a scene setting of the opponent layer; the computer opponent does not consult it.</summary>
public sealed class EvaluatorDifficultyDict : UDictionary<AIDifficulty, EvaluatorConfig>
{
}
