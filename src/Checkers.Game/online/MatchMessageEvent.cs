namespace Checkers.Game.Online;

/// <summary>Raised by the message channel with each message received from the other device.</summary>
public sealed class MatchMessageEvent : ChannelEvent<MatchMessage>
{
}
