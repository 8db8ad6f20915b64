namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="AppRaterConfig"/>.</summary>
public sealed class AppRaterConfigAppRecord : JsonAppRecord<AppRaterConfig>
{
}
