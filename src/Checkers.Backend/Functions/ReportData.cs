namespace Checkers.Backend.Functions;

/// <summary>
/// The progress report of reportData: the changes a game made since its last accepted report, with the
/// report's id and checksum. Members that are absent keep the "no change" values.
/// </summary>
public sealed class ReportData
{
    /// <summary>The coin balance to set; below 0 for no change.</summary>
    public int Coins { get; set; } = -1;

    /// <summary>Victories to add.</summary>
    public int Victories { get; set; }

    /// <summary>The country code to set; empty for no change.</summary>
    public string? Country { get; set; } = string.Empty;

    /// <summary>The portrait index to set; below 0 for no change.</summary>
    public int Portrait { get; set; } = -1;

    /// <summary>The JSON text of the statistics that replace the stored ones; empty for no change.</summary>
    public string? GlobalStats { get; set; } = string.Empty;

    public List<int>? Portraits { get; set; } = new();

    public List<int>? Pieces { get; set; } = new();

    public List<int>? Boards { get; set; } = new();

    public List<ProfileAchievement?>? Achievements { get; set; } = new();

    public string? ID { get; set; } = string.Empty;

    public string? CS { get; set; } = string.Empty;
}
