namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="AdQualityConfig"/>.</summary>
public sealed class AdQualityConfigAppRecord : JsonAppRecord<AdQualityConfig>
{
}
