namespace Checkers.Game.Cloud;

/// <summary>A problem report sent to "reportLog" by the send-log screen.</summary>
public sealed class ReportLog
{
    public string ID = string.Empty;

    public string Description = string.Empty;

    public string Name = string.Empty;

    public string AppVersion = string.Empty;

    public string Log = string.Empty;
}
