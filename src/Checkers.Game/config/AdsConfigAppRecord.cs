namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="AdsConfig"/>.</summary>
public sealed class AdsConfigAppRecord : JsonAppRecord<AdsConfig>
{
}
