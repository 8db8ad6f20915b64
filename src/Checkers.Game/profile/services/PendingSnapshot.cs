using Checkers.Game.Config;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// What one progress report carried, copied when the report was built, so that an accepted report takes only
/// these values out of the pending record and keeps whatever changed while it was in flight.
/// </summary>
public sealed record PendingSnapshot(
    int Coins,
    int Victories,
    string Country,
    int Portrait,
    string? Statistics,
    IReadOnlyList<int> Portraits,
    IReadOnlyList<int> Boards,
    IReadOnlyList<int> Pieces,
    IReadOnlyDictionary<AchievementType, (AchievementState State, int Value)> Achievements);
