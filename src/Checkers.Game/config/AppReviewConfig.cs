namespace Checkers.Game.Config;

/// <summary>Totals of won matches at which the store's review prompt is due.</summary>
public class AppReviewConfig : BaseRemoteConfig
{
    public List<int> AppReviewVictories;

    public AppReviewConfig()
    {
        AppReviewVictories = new List<int> { 10, 20, 50, 100 };
    }
}
