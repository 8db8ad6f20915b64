namespace Checkers.Game.Online;

/// <summary>One message of an online match: the operation and its payload (null when the message carries none).</summary>
public readonly record struct MatchMessage(MatchOperation Operation, string? Payload = null);
