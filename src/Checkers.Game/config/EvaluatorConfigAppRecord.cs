namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="EvaluatorConfig"/>.</summary>
public sealed class EvaluatorConfigAppRecord : JsonAppRecord<EvaluatorConfig>
{
}
