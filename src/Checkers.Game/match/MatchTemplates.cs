using Checkers.Engine.Core;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Match;

/// <summary>
/// The asset names of the match screens' templates in the "ui" content bundle and their registration. Every builder
/// makes a new, inactive object. Main thread only.
/// </summary>
public static class MatchTemplates
{
    public const string GameScreen = "UIGameScreen";
    public const string NoBetGameResults = "UINoBetGameResultsScreen";
    public const string BetGameResults = "UIBetGameResultsScreen";
    public const string DrawRequest = "UIDrawRequestScreen";
    public const string GameOption = "UIGameOptionsScreen";

    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [GameScreen] = GameScreenTemplate.Build,
            [NoBetGameResults] = ResultsScreenTemplates.BuildNoBet,
            [BetGameResults] = ResultsScreenTemplates.BuildBet,
            [DrawRequest] = PopupTemplates.BuildDrawRequest,
            [GameOption] = PopupTemplates.BuildGameOptions,
        },
        new Dictionary<ScreenID, string>
        {
            [ScreenID.Game] = GameScreen,
            [ScreenID.NoBetGameResults] = NoBetGameResults,
            [ScreenID.BetGameResults] = BetGameResults,
            [ScreenID.DrawRequest] = DrawRequest,
            [ScreenID.GameOption] = GameOption,
        });

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders => Set.Builders;

    /// <summary>The screen each template makes.</summary>
    public static IReadOnlyDictionary<ScreenID, string> Screens => Set.Screens;

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's match screens at their templates.</summary>
    public static void SetScreenTemplates(NavigationStore store) => Set.SetScreenTemplates(store);
}
