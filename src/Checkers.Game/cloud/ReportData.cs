using Checkers.Game.Profile;

namespace Checkers.Game.Cloud;

/// <summary>
/// The progress report sent to "reportData": the changes since the last accepted report, with the report's id
/// and checksum (<see cref="ReportDataFunction"/> fills both). Written as a JSON object with the members in this
/// order; texts not set are written empty.
/// </summary>
public sealed class ReportData
{
    /// <summary>The coin balance to report; -1 for no change.</summary>
    public int Coins = -1;

    /// <summary>Victories to add.</summary>
    public int Victories;

    /// <summary>The country code; empty for no change.</summary>
    public string Country = string.Empty;

    /// <summary>The portrait index; -1 for no change.</summary>
    public int Portrait = -1;

    /// <summary>The JSON text of the statistics; empty when they are not reported.</summary>
    public string GlobalStats = string.Empty;

    public List<int> Portraits = new();

    public List<int> Pieces = new();

    public List<int> Boards = new();

    public List<PlayerAchievement> Achievements = new();

    /// <summary>The report id.</summary>
    public string ID = string.Empty;

    /// <summary>The checksum.</summary>
    public string CS = string.Empty;
}
