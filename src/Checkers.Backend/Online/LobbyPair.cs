namespace Checkers.Backend.Online;

/// <summary>Two lobby entries to be put into one match; the first becomes Player1.</summary>
public sealed record LobbyPair(LobbyEntry First, LobbyEntry Second);
