namespace Checkers.Backend.Tests.Support;

/// <summary>A fresh folder under the system's temporary folder, deleted with its contents at dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "checkers-backend-tests-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>The folder; not created until something writes there.</summary>
    public string Path { get; }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
