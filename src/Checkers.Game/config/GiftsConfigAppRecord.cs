namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="GiftsConfig"/>.</summary>
public sealed class GiftsConfigAppRecord : JsonAppRecord<GiftsConfig>
{
}
