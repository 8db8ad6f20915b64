namespace Checkers.Game.Match;

/// <summary>A board evaluator slot of the computer opponent; nothing derives from it and the opponent never uses one.</summary>
public abstract class BaseBoardEvaluator
{
    public abstract void Evaluate();
}
