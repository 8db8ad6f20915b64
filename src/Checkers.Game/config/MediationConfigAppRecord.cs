namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="MediationConfig"/>.</summary>
public sealed class MediationConfigAppRecord : JsonAppRecord<MediationConfig>
{
}
