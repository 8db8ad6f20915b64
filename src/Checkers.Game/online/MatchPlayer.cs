namespace Checkers.Game.Online;

/// <summary>One side of a match entry, as the pairing or room server wrote it.</summary>
public sealed class MatchPlayer
{
    /// <summary>The player's user id.</summary>
    public string ID = string.Empty;

    public string Name = string.Empty;

    /// <summary>The player's points as a decimal text.</summary>
    public string Points = string.Empty;

    public string Country = string.Empty;

    /// <summary>The portrait index as a decimal text.</summary>
    public string Portrait = string.Empty;

    /// <summary>The player's client parameters in their text form.</summary>
    public string ClientParams = string.Empty;

    /// <summary>The player's mailbox; empty when nothing waits in it.</summary>
    public string Rcv = string.Empty;

    /// <summary>Not read by the client.</summary>
    public bool Ready;
}
