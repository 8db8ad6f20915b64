namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="FakerSettings"/>.</summary>
public sealed class FakerSettingsAppRecord : JsonAppRecord<FakerSettings>
{
}
