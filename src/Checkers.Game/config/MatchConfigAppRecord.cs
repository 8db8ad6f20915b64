namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="MatchConfig"/>.</summary>
public sealed class MatchConfigAppRecord : JsonAppRecord<MatchConfig>
{
}
