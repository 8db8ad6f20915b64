namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="AchievementsConfig"/>.</summary>
public sealed class AchievementsConfigAppRecord : JsonAppRecord<AchievementsConfig>
{
}
