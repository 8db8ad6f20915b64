using Checkers.Engine.Core;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;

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

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders { get; } = new Dictionary<string, Func<SceneObject>>(StringComparer.Ordinal)
    {
        [GameScreen] = GameScreenTemplate.Build,
        [NoBetGameResults] = ResultsScreenTemplates.BuildNoBet,
        [BetGameResults] = ResultsScreenTemplates.BuildBet,
        [DrawRequest] = PopupTemplates.BuildDrawRequest,
        [GameOption] = PopupTemplates.BuildGameOptions,
    };

    /// <summary>The screen each template makes.</summary>
    public static IReadOnlyDictionary<ScreenID, string> Screens { get; } = new Dictionary<ScreenID, string>
    {
        [ScreenID.Game] = GameScreen,
        [ScreenID.NoBetGameResults] = NoBetGameResults,
        [ScreenID.BetGameResults] = BetGameResults,
        [ScreenID.DrawRequest] = DrawRequest,
        [ScreenID.GameOption] = GameOption,
    };

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register()
    {
        foreach (var (name, builder) in Builders)
            if (!BundleTemplates.IsRegistered(name)) BundleTemplates.Register(name, builder);
    }

    /// <summary>Points the navigation store's match screens at their templates.</summary>
    public static void SetScreenTemplates(NavigationStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (id, asset) in Screens) store._TemplateScreens[id] = asset;
    }
}
