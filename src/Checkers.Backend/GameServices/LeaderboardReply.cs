using System.Text.Json.Serialization;

namespace Checkers.Backend.GameServices;

/// <summary>
/// A leaderboard reply: the asking player's own rank (from 1; 0 when not ranked) and the rows, the first
/// hundred and, when the player ranks below them, the player's own row after them (at index 100).
/// </summary>
public sealed record LeaderboardReply(
    [property: JsonPropertyName("success")] bool Success,
    [property: JsonPropertyName("rank")] int Rank,
    [property: JsonPropertyName("data")] IReadOnlyList<LeaderboardRow> Data);
