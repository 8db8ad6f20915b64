using Checkers.Game.Config;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Profile;

/// <summary>The player's achievement progress by type, saved as two lists; a type without an entry is Locked with value 0.</summary>
public sealed class PlayerAchievementsDictionary : UDictionary<AchievementType, PlayerAchievement>
{
}
