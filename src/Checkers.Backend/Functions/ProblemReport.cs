namespace Checkers.Backend.Functions;

/// <summary>A stored problem report: what the player sent, who sent it and when it arrived.</summary>
public sealed class ProblemReport
{
    public string Uid { get; set; } = string.Empty;

    public DateTimeOffset Received { get; set; }

    public string ID { get; set; } = string.Empty;

    public string Description { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public string AppVersion { get; set; } = string.Empty;

    public string Log { get; set; } = string.Empty;
}
