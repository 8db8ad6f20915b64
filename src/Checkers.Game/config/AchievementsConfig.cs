namespace Checkers.Game.Config;

/// <summary>The coin reward of each <see cref="AchievementType"/>, in the order of that enumeration.</summary>
public class AchievementsConfig : BaseRemoteConfig
{
    public List<int> Rewards;

    public AchievementsConfig()
    {
        Rewards = new List<int>
        {
            500, 1000, 2000, 2000, 1000, 1000, 500, 2000, // WIN10 … WIN10ROW
            250, 1000, 2000, 500, // EARN2000 … COLECTED10GIFTS
            250, 250, 250, 250, 250, 250, 250, // INVITED_FRIEND … UNLOCKED_BOARD
            500, 2000, 500, 250, 250, 2000, 250, // CAPTURED3MOVE … SAW_REWARDED
        };
    }
}
