/*
 * Classifies a move; Invalid is zero, so an unset field holds it.
 */
namespace Checkers.Game.Rules;

public enum EMoveType
{
    Invalid = 0,
    Move = 1,
    Jump = 2,
}
