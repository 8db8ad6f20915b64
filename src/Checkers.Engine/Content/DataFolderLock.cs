using System.Globalization;
using System.Text;

namespace Checkers.Engine.Content;

/// <summary>
/// Holds the data folder for one running game: a lock file in the folder, opened exclusively and kept open
/// until <see cref="Dispose"/>. The lock is the operating system's, so it goes away with the process however
/// that process ends; a lock file left by a dead process is simply taken over. The file itself is never
/// deleted (deleting it while others may have it open would let two games hold "the" lock at once); it holds
/// the holder's process id, for people.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "checkers.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        LockFilePath = path;
        _stream = stream;
    }

    /// <summary>The lock file's full path.</summary>
    public string LockFilePath { get; }

    /// <summary>Whether this object still holds the lock.</summary>
    public bool IsHeld => _stream != null;

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/>, creating the folder (owner-only) if needed. Throws
    /// <see cref="IOException"/> with <see cref="InUseMessage"/> when another running game holds it, and with
    /// <see cref="UnwritableMessage"/> when the folder cannot be made or written (read-only, no permission).
    /// </summary>
    public static DataFolderLock Acquire(string dataFolder)
        => TryAcquire(dataFolder) ?? throw new IOException(InUseMessage(dataFolder));

    /// <summary>As <see cref="Acquire"/>, but null when another running game holds the lock.</summary>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        var path = Path.Join(dataFolder, FileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile.PrivateFileMode;

        FileStream stream;
        try
        {
            AppFolders.CreatePrivateDirectory(dataFolder);
            stream = new FileStream(path, options);
        }
        catch (IOException) when (IsHeldByAnother(path))
        {
            // The file is there and another open handle holds it exclusively: a running game.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException(UnwritableMessage(dataFolder, e.Message), e);
        }

        try
        {
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException)
        {
            // The id is only a note for people; the lock is held all the same.
        }
        return new DataFolderLock(path, stream);
    }

    /// <summary>The message shown when a second game is started on a folder that is in use.</summary>
    public static string InUseMessage(string dataFolder)
        => $"The data folder \"{dataFolder}\" is in use by another running game. " +
           $"Close that game first, or start this one with its own folder: {AppFolders.DataDirOption} DIR.";

    /// <summary>The message shown when the data folder cannot be made or written.</summary>
    public static string UnwritableMessage(string dataFolder, string reason)
        => $"The data folder \"{dataFolder}\" cannot be written ({reason}). " +
           $"Make it writable, or start the game with a folder it may write to: {AppFolders.DataDirOption} DIR.";

    /// <summary>
    /// Whether a failure to open an existing lock file comes from another running game holding it: then even a
    /// shared, read-only opening is refused. Otherwise (a read-only folder, say) the file opens for reading.
    /// </summary>
    private static bool IsHeldByAnother(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Releases the lock. Safe to call more than once; never throws.</summary>
    public void Dispose()
    {
        var stream = Interlocked.Exchange(ref _stream, null);
        if (stream == null) return;
        try
        {
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process id note could not be written (a full disk); the lock goes with the handle all the same.
        }
    }
}
