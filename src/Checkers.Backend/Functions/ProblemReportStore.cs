using System.Globalization;
using System.Text.Json;
using Checkers.Backend.Auth;
using Checkers.Backend.State;

namespace Checkers.Backend.Functions;

/// <summary>
/// Problem reports, one file each in the "problem-reports" folder of the state folder, named by arrival time
/// so that a listing reads oldest first. A report is written atomically before it is acknowledged. Any thread.
/// </summary>
public sealed class ProblemReportStore
{
    public const string FolderName = "problem-reports";

    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true };

    private readonly string _folder;
    private readonly TimeProvider _time;

    public ProblemReportStore(StateFolder folder, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _folder = folder.FilePath(FolderName);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(_folder);
        else Directory.CreateDirectory(_folder, StateFolder.PrivateFolderMode);
    }

    public string FolderPath => _folder;

    /// <summary>Stores a report of <paramref name="uid"/>; answers the file written.</summary>
    public string Add(string uid, ReportLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var now = _time.GetUtcNow();
        var report = new ProblemReport
        {
            Uid = uid,
            Received = now,
            ID = log.ID ?? string.Empty,
            Description = log.Description ?? string.Empty,
            Name = log.Name ?? string.Empty,
            AppVersion = log.AppVersion ?? string.Empty,
            Log = log.Log ?? string.Empty,
        };
        var name = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmssfffffff", CultureInfo.InvariantCulture) + "-" + SecretTokens.New(6) + ".json";
        var path = Path.Join(_folder, name);
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(report, FileJson));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FunctionFailure(FunctionFailure.StorageFailed, 500, "The report could not be stored.", e);
        }
        return path;
    }
}
