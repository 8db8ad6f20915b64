namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="CollectablesConfig"/>.</summary>
public sealed class CollectablesConfigAppRecord : JsonAppRecord<CollectablesConfig>
{
}
