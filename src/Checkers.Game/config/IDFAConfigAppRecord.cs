namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="IDFAConfig"/>.</summary>
public sealed class IDFAConfigAppRecord : JsonAppRecord<IDFAConfig>
{
}
