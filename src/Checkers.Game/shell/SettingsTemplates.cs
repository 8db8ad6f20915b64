using Checkers.Engine.Core;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Shell;

/// <summary>
/// The asset names of the settings, language, more-games, rate-the-app and send-log templates in the "ui" content
/// bundle and their registration. Every builder makes a new, inactive object. Main thread only.
/// </summary>
public static class SettingsTemplates
{
    public const string Settings = "UISettingsScreen";
    public const string Language = "UILanguageScreen";
    public const string MoreGames = "UIOurGamesScreen";
    public const string AppRater = "UIAppRaterScreen";
    public const string SendLog = "UISendLog";

    private static readonly TemplateSet Set = new(
        new Dictionary<string, Func<SceneObject>>
        {
            [Settings] = SettingsScreenTemplate.Build,
            [Language] = LanguageScreenTemplate.Build,
            [MoreGames] = MoreGamesScreenTemplate.Build,
            [AppRater] = AppRaterScreenTemplate.Build,
            [SendLog] = SendLogScreenTemplate.Build,
        },
        new Dictionary<ScreenID, string>
        {
            [ScreenID.Settings] = Settings,
            [ScreenID.Language] = Language,
            [ScreenID.MoreGames] = MoreGames,
            [ScreenID.AppRater] = AppRater,
            [ScreenID.SendLog] = SendLog,
        });

    /// <summary>The builders by asset name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject>> Builders => Set.Builders;

    /// <summary>The screen each template makes.</summary>
    public static IReadOnlyDictionary<ScreenID, string> Screens => Set.Screens;

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public static void Register() => Set.Register();

    /// <summary>Points the navigation store's settings screens at their templates.</summary>
    public static void SetScreenTemplates(NavigationStore store) => Set.SetScreenTemplates(store);
}
