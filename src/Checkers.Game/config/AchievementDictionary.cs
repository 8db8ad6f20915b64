using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Config;

/// <summary>The achievement table by type; its stored lists keep the asset's order.</summary>
public sealed class AchievementDictionary : UDictionary<AchievementType, AchievementInfo>
{
}
