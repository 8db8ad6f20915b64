using System.Globalization;
using System.Text.Json;
using Checkers.Backend.Auth;
using Checkers.Backend.State;
using Checkers.Backend.Storage;

namespace Checkers.Backend.Functions;

/// <summary>
/// Problem reports, one document each under "problem-reports/" (files of that folder of the state folder, or
/// rows of a shared store), named by arrival time so that a listing reads oldest first. A report is stored
/// before it is acknowledged. Any thread.
/// </summary>
public sealed class ProblemReportStore
{
    public const string FolderName = "problem-reports";

    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true };

    private readonly IStateDocuments _documents;
    private readonly TimeProvider _time;

    public ProblemReportStore(StateFolder folder, TimeProvider time)
        : this(new FolderDocuments(folder ?? throw new ArgumentNullException(nameof(folder))), time)
    {
    }

    internal ProblemReportStore(IStateDocuments documents, TimeProvider time)
    {
        _documents = documents ?? throw new ArgumentNullException(nameof(documents));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>The documents of every stored report, oldest first.</summary>
    public IReadOnlyList<string> List() => _documents.List(FolderName + "/");

    /// <summary>Stores a report of <paramref name="uid"/>; answers where it was stored.</summary>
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
        var document = FolderName + "/" + name;
        try
        {
            _documents.Change(document, _ => JsonSerializer.SerializeToUtf8Bytes(report, FileJson));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FunctionFailure(FunctionFailure.StorageFailed, 500, "The report could not be stored.", e);
        }
        return _documents.Describe(document);
    }
}
