using System.Text.Json.Serialization;

namespace Checkers.Backend.GameServices;

/// <summary>One row of a leaderboard reply.</summary>
public sealed record LeaderboardRow(
    [property: JsonPropertyName("user")] string User,
    [property: JsonPropertyName("icon")] int Icon,
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("rank")] int Rank,
    [property: JsonPropertyName("country_code")] string CountryCode);
