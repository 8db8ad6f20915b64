namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="AppOpenAdConfig"/>.</summary>
public sealed class AppOpenAdConfigAppRecord : JsonAppRecord<AppOpenAdConfig>
{
}
