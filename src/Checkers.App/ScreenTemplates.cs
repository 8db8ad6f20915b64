/*
 * Runs one fixed, synchronous sequence in which each templates class first gets a parameterless
 * Register call and then a call that hands it the caller's navigation store; no state is kept
 * here.
 */
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Shell;

namespace Checkers.App;

/// <summary>Registers every templates class of the game and points the navigation store at their screens and panels.</summary>
internal static class ScreenTemplates
{
    /// <summary>
    /// An exception from one call ends the sequence, leaving the earlier pairs applied and the
    /// later ones not run.
    /// </summary>
    public static void RegisterAll(NavigationStore navigation)
    {
        UITemplates.Register();
        UITemplates.SetPanelTemplates(navigation);
        CoinPanelTemplates.Register();
        CoinPanelTemplates.SetPanelTemplate(navigation);
        // From here on the second call sets screens, not panels; Register is not given the store,
        // so a new class needs both calls.
        MatchTemplates.Register();
        MatchTemplates.SetScreenTemplates(navigation);
        MenuTemplates.Register();
        MenuTemplates.SetScreenTemplates(navigation);
        SettingsTemplates.Register();
        SettingsTemplates.SetScreenTemplates(navigation);
        ProfileTemplates.Register();
        ProfileTemplates.SetScreenTemplates(navigation);
        LobbyTemplates.Register();
        LobbyTemplates.SetScreenTemplates(navigation);
        RoomTemplates.Register();
        RoomTemplates.SetScreenTemplates(navigation);
        LeaderboardTemplates.Register();
        LeaderboardTemplates.SetScreenTemplates(navigation);
    }
}
