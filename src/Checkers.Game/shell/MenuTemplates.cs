using Checkers.Engine.Core;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Shell;

/// <summary>
/// The asset names of the menu screens' templates in the "ui" content bundle (main menu, difficulty, rules and
/// rule-set chooser) and their registration. The main menu is the navigation store's default screen: the store
/// makes it from <see cref="MainScreen"/> when the main scene first loads. Every builder makes a new, inactive
/// object. Main thread only.
/// </summary>
public static class MenuTemplates
{
    public const string MainScreen = "UIMainScreen";
    public const string DifficultySelection = "UIDifficultySelectionScreen";
    public const string Rules = "UIRulesScreen";
    public const string RulesSelect = "UIRulesSelectScreen";

    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [MainScreen] = MainScreenTemplate.Build,
            [DifficultySelection] = RulesScreenTemplates.BuildDifficultySelection,
            [Rules] = RulesScreenTemplates.BuildRules,
            [RulesSelect] = RulesScreenTemplates.BuildRulesSelect,
        },
        new Dictionary<ScreenID, string>
        {
            [ScreenID.Main] = MainScreen,
            [ScreenID.DifficultySelection] = DifficultySelection,
            [ScreenID.Rules] = Rules,
            [ScreenID.RulesSelect] = RulesSelect,
        });

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders => Set.Builders;

    /// <summary>The screen each template makes.</summary>
    public static IReadOnlyDictionary<ScreenID, string> Screens => Set.Screens;

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's menu screens, the default screen among them, at their templates.</summary>
    public static void SetScreenTemplates(NavigationStore store) => Set.SetScreenTemplates(store);
}
