namespace Checkers.Game.Online;

/// <summary>What one in-match message says; the number is the one written on the wire.</summary>
public enum MatchOperation
{
    None = 0,
    StartGame = 1,
    OnPlayerReady = 2,
    OnPlayerMove = 3,
    OnPlayerFinishedMove = 4,
    OnPlayerTimeout = 5,
    OnDrawRequest = 6,
    OnDrawAnswer = 7,
    OnRematchRequest = 8,
    OnRematchAccepted = 9,
    OnRematchRefused = 10,
    OnPlayerResign = 11,
    OnGameFinished = 12,
}
