namespace Checkers.Backend.State;

/// <summary>
/// The backend's own folder (mode 0700) that holds every file of its state. Opening it takes an exclusive
/// lock on <see cref="LockFileName"/> for as long as it is open, so two backends never write one state; the
/// lock goes with the process, so a backend that took over after a crash opens it at once. Any thread.
/// </summary>
public sealed class StateFolder : IDisposable
{
    /// <summary>The command-line option that names the state folder.</summary>
    public const string Option = "--backend-data";

    /// <summary>The folder name under the XDG data home.</summary>
    public const string FolderName = "checkers-backend";

    /// <summary>The lock file held while a backend uses the folder.</summary>
    public const string LockFileName = "backend.lock";

    /// <summary>Owner-only access for folders: rwx------.</summary>
    public const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private FileStream? _lock;

    private StateFolder(string path, FileStream lockStream)
    {
        FullPath = path;
        _lock = lockStream;
    }

    /// <summary>The folder, absolute.</summary>
    public string FullPath { get; }

    /// <summary>
    /// $XDG_DATA_HOME/checkers-backend, else ~/.local/share/checkers-backend (a relative XDG_DATA_HOME is
    /// ignored, as the XDG base-directory rules ask).
    /// </summary>
    public static string DefaultPath(Func<string, string?>? getEnvironmentVariable = null)
    {
        getEnvironmentVariable ??= Environment.GetEnvironmentVariable;
        var dataHome = getEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = getEnvironmentVariable("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Join(home, ".local", "share");
        }
        return Path.GetFullPath(Path.Join(dataHome, FolderName));
    }

    /// <summary>
    /// Creates the folder when needed (0700, an existing one is made 0700), and locks it. Throws
    /// <see cref="IOException"/> with a readable message when another backend holds it.
    /// </summary>
    public static StateFolder Open(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The backend state folder is empty.", nameof(path));
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
        }
        else
        {
            Directory.CreateDirectory(full, PrivateFolderMode);
            File.SetUnixFileMode(full, PrivateFolderMode);
        }

        FileStream lockStream;
        try
        {
            lockStream = AtomicFile.OpenPrivate(Path.Join(full, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new IOException("The backend state folder is in use by another backend: " + full, e);
        }
        return new StateFolder(full, lockStream);
    }

    /// <summary>The full path of a file in the folder.</summary>
    public string FilePath(string fileName) => Path.Join(FullPath, fileName);

    /// <summary>Releases the lock.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
