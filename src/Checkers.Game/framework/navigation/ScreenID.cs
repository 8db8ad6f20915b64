/*
 * Keys that tie a screen to its template asset name in TemplateSet and tell listeners which screen
 * a completion or focus event concerns.
 */
namespace Checkers.Game.Framework.Navigation;

/// <summary>The full screens that the navigation store opens and stacks.</summary>
public enum ScreenID
{
    /// <summary>
    /// Being zero, this is also what a default ScreenID holds, so an unset ID reads as Main.
    /// </summary>
    Main = 0,
    AppRater = 2,
    /// <summary>
    /// Values have gaps (1 and 3 to 9), and a cast from int does not reject them.
    /// </summary>
    Game = 10,
    Settings = 11,
    Lobby = 12,
    Rules = 13,
    RulesSelect = 14,
    Language = 15,
    User = 16,
    PlayWithFriends = 17,
    CreateGameRoom = 18,
    JoinGameRoom = 19,
    CoinReward = 20,
    Leaderboard = 21,
    GameOption = 22,
    DrawRequest = 23,
    Country = 24,
    NoBetGameResults = 25,
    BetGameResults = 26,
    ItemSelectionScreen = 27,
    DifficultySelection = 28,
    MoreGames = 29,
    SendLog = 30,
    Achievements = 31,
}
