namespace Checkers.Game.Online;

/// <summary>How well the message channel gets its mailbox writes and sends through.</summary>
public enum NetworkState
{
    AllOk = 0,
    TimingOut = 1,
    LostConnection = 2,
}
