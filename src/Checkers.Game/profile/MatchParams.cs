namespace Checkers.Game.Profile;

/// <summary>
/// The set-up of one match, built by the menus and by online play and read by match play. A fresh record has every
/// field zero, false or empty, so a builder that sets no <see cref="MatchType"/> makes a
/// <see cref="Profile.MatchType.RemoteRandom"/> match.
/// </summary>
public sealed class MatchParams
{
    /// <summary>The player of this device moves first.</summary>
    public bool IsPlayer1;

    public string P2Name = string.Empty;

    public string P2Country = string.Empty;

    public int P2Portrait;

    /// <summary>Points shown beside the opponent's name.</summary>
    public int P2Points;

    /// <summary>The opponent's client parameters in their text form.</summary>
    public string P2Params = string.Empty;

    /// <summary>The match entry's time stamp online; the device's tick count for the lobby's computer substitute.</summary>
    public long Timestamp;

    /// <summary>Game mode of an online match (the rule-set id).</summary>
    public int Mode;

    /// <summary>Id of the rule set to play.</summary>
    public int Rules;

    /// <summary>Seconds per turn; only remote matches enforce it.</summary>
    public int TurnMaxTime;

    /// <summary>Coins at stake (0 for none).</summary>
    public int BetValue;

    public int AIDifficulty;

    public EAdvType AdvType;

    public MatchType MatchType;

    /// <summary>Whether the match is played over the network (turn timers, time-outs, rematch messages).</summary>
    public bool IsRemote => MatchType < MatchType.LocalSingle;

    /// <summary>The analytics name of a match type; any other value gives the empty text.</summary>
    public static string MatchTypeName(MatchType type) => type switch
    {
        MatchType.RemoteRandom => "Online",
        MatchType.RemoteFriend => "RFriend",
        MatchType.LocalSingle => "Offline",
        MatchType.LocalFriend => "LFriend",
        _ => string.Empty,
    };

    /// <summary>The analytics name of an opponent type; any other value gives the empty text.</summary>
    public static string AdvTypeName(EAdvType type) => type switch
    {
        EAdvType.Remote => "RHuman",
        EAdvType.Local => "LHuman",
        EAdvType.Ai => "Bot",
        EAdvType.Faker => "Fake",
        _ => string.Empty,
    };
}
