namespace Checkers.Game.Online;

/// <summary>Raised by the message channel when its mailbox writes or sends change how well they get through.</summary>
public sealed class NetworkStateChangeEvent : ChannelEvent<NetworkState>
{
}
