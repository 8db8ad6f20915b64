/*
 * Creates a directory with a GUID in its name, so that tests running side by side do not share
 * files.
 */
namespace Checkers.Platform.Tests.Analytics;

/// <summary>A temporary folder of one test, deleted when disposed.</summary>
internal sealed class AnalyticsTempFolder : IDisposable
{
    public AnalyticsTempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "checkers-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // Cleanup is best effort: a locked file leaves the folder behind instead of failing the
        // test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
