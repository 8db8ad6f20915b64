namespace Checkers.Game.Config;

/// <summary>Prices and limits of a match. Public fields are the keys of the record's JSON text.</summary>
public class MatchConfig : BaseRemoteConfig
{
    /// <summary>Coins staked on an online match; the lobby needs at least this many.</summary>
    public int MatchCost = 0;

    /// <summary>Coins paid per undo against the computer.</summary>
    public int UndoCost = 0;

    /// <summary>Coins paid per hint.</summary>
    public int HintCost = 0;

    /// <summary>Moves without a capture after which the match ends drawn; also where the warning banner ends.</summary>
    public int NoJumpDrawCount = 32;

    /// <summary>Moves of the player that must pass after a draw offer before the next one.</summary>
    public int DrawRequestCount = 4;

    /// <summary>Moves without a capture from which the warning banner counts down to the automatic draw.</summary>
    public int DrawWarningCount = 0;

    /// <summary>Seconds the lobby waits for an opponent before the computer substitute.</summary>
    public int LobbyTimeoutSeconds = 10;

    /// <summary>Seconds a lost connection may last before the online match ends as a defeat.</summary>
    public int NetworkTimeoutDelay = 15;

    /// <summary>Seconds the connection warning is shown.</summary>
    public int NetworkTimeoutMsgDelay = 4;
}
