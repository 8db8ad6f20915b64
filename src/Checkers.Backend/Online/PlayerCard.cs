namespace Checkers.Backend.Online;

/// <summary>What a match entry shows of a player: display name, country code, portrait index and points.</summary>
public sealed record PlayerCard(string Name, string Country, int Portrait, int Points);
