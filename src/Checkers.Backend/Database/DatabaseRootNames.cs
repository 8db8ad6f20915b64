namespace Checkers.Backend.Database;

/// <summary>The names of the three roots of the game's tree: lobby entries, rooms and matches.</summary>
public sealed record DatabaseRootNames(string Lobby = "Lobby", string Rooms = "Rooms", string Matches = "Matches");
