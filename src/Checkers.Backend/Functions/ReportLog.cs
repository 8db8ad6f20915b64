namespace Checkers.Backend.Functions;

/// <summary>A problem report sent by a player from the game.</summary>
public sealed class ReportLog
{
    public string? ID { get; set; }

    public string? Description { get; set; }

    public string? Name { get; set; }

    public string? AppVersion { get; set; }

    public string? Log { get; set; }
}
