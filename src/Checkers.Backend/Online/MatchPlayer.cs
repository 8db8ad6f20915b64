namespace Checkers.Backend.Online;

/// <summary>One side of a match entry, in the form the game reads.</summary>
public sealed record MatchPlayer(string ID, string Name, string Points, string Country, string Portrait, string ClientParams, string Rcv, bool Ready);
