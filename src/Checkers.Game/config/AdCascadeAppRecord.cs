namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="AdCascade"/>.</summary>
public sealed class AdCascadeAppRecord : JsonAppRecord<AdCascade>
{
}
