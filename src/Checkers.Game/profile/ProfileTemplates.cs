using Checkers.Engine.Core;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The asset names of the profile screens' templates in the "ui" content bundle (coin reward, profile, item picker,
/// country picker, achievements), of their list rows and of the timed gift button the main menu places, and their
/// registration. Every builder makes a new, inactive object. Main thread only.
/// </summary>
public static class ProfileTemplates
{
    public const string CoinReward = "UICoinRewardScreen";
    public const string User = "UIUserScreen";
    public const string ItemSelection = "UIItemSelectionScreen";
    public const string Country = "UICountryScreen";
    public const string Achievements = "UIAchievementScreen";
    public const string CountryCell = "UICountryCell";
    public const string AchievementCell = "UIAchievementCell";
    public const string DailyReward = "DailyRewardView";

    /// <summary>The row template of the country list.</summary>
    public static readonly SelectionRowTemplate CountryRowTemplate = new(CountryCell, CountryScreenTemplate.RowHeight, CountryScreenTemplate.BuildCell);

    /// <summary>The row template of the achievement list.</summary>
    public static readonly SelectionRowTemplate AchievementRowTemplate = new(AchievementCell, AchievementScreenTemplate.RowHeight, AchievementScreenTemplate.BuildCell);

    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [CoinReward] = CoinRewardScreenTemplate.Build,
            [User] = UserScreenTemplate.Build,
            [ItemSelection] = ItemSelectionScreenTemplate.Build,
            [Country] = CountryScreenTemplate.Build,
            [Achievements] = AchievementScreenTemplate.Build,
            [CountryCell] = CountryScreenTemplate.BuildCell,
            [AchievementCell] = AchievementScreenTemplate.BuildCell,
            [DailyReward] = DailyRewardTemplate.Build,
        },
        new Dictionary<ScreenID, string>
        {
            [ScreenID.CoinReward] = CoinReward,
            [ScreenID.User] = User,
            [ScreenID.ItemSelectionScreen] = ItemSelection,
            [ScreenID.Country] = Country,
            [ScreenID.Achievements] = Achievements,
        });

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders => Set.Builders;

    /// <summary>The screen each template makes.</summary>
    public static IReadOnlyDictionary<ScreenID, string> Screens => Set.Screens;

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's profile screens at their templates.</summary>
    public static void SetScreenTemplates(NavigationStore store) => Set.SetScreenTemplates(store);
}
