namespace Checkers.Engine.Content;

/// <summary>
/// Where the game keeps its files: the private app data folder (records, logs, preferences) and the read-only
/// data folder shipped beside the program. The host sets <see cref="Current"/> once at start; tests point it
/// at a temporary folder.
/// </summary>
public sealed class AppFolders
{
    /// <summary>The command-line option that names the data folder.</summary>
    public const string DataDirOption = "--data-dir";

    /// <summary>The environment variable that names the data folder when the option is absent.</summary>
    public const string DataDirVariable = "CHECKERS_DATA_DIR";

    /// <summary>The folder name under the XDG data home.</summary>
    public const string AppFolderName = "checkers";

    /// <summary>Owner-only access for folders: rwx------.</summary>
    public const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static AppFolders? _current;

    /// <param name="dataFolder">The app data folder (made absolute).</param>
    /// <param name="readOnlyDataFolder">The read-only data folder; null gives <see cref="DefaultReadOnlyDataFolder"/>.</param>
    public AppFolders(string dataFolder, string? readOnlyDataFolder = null)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("The data folder is empty.", nameof(dataFolder));
        DataFolder = Normalise(dataFolder);
        ReadOnlyDataFolder = Normalise(readOnlyDataFolder ?? DefaultReadOnlyDataFolder);
    }

    /// <summary>
    /// The folders of this process. Reading it before the host has set it is a programming error and throws.
    /// </summary>
    public static AppFolders Current
    {
        get => Volatile.Read(ref _current)
            ?? throw new InvalidOperationException("AppFolders.Current is not set: the host sets it at start.");
        set => Volatile.Write(ref _current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The program's own folder + "Data".</summary>
    public static string DefaultReadOnlyDataFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The private app data folder, absolute, without a trailing separator.</summary>
    public string DataFolder { get; }

    /// <summary>The read-only data folder, absolute, without a trailing separator.</summary>
    public string ReadOnlyDataFolder { get; }

    /// <summary>
    /// The folders for this run: the data folder from <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>), else from
    /// CHECKERS_DATA_DIR, else $XDG_DATA_HOME/checkers, else ~/.local/share/checkers.
    /// </summary>
    public static AppFolders FromCommandLine(IReadOnlyList<string> args, string? readOnlyDataFolder = null)
        => new(ResolveDataFolder(args, Environment.GetEnvironmentVariable), readOnlyDataFolder);

    /// <summary>
    /// The data folder named by the arguments and environment (see <see cref="FromCommandLine"/>). A relative
    /// XDG_DATA_HOME is ignored, as the XDG base-directory rules ask. Throws <see cref="ArgumentException"/> when
    /// <c>--data-dir</c> has no value.
    /// </summary>
    public static string ResolveDataFolder(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == DataDirOption)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"{DataDirOption} needs a folder: {DataDirOption} DIR");
                return Path.GetFullPath(args[i + 1]);
            }
            if (arg.StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                var value = arg[(DataDirOption.Length + 1)..];
                if (string.IsNullOrWhiteSpace(value))
                    throw new ArgumentException($"{DataDirOption} needs a folder: {DataDirOption} DIR");
                return Path.GetFullPath(value);
            }
        }

        var fromVariable = getEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Path.GetFullPath(fromVariable);

        var dataHome = getEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = getEnvironmentVariable("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrWhiteSpace(home))
                throw new InvalidOperationException($"No home folder to put the data folder in; use {DataDirOption} DIR.");
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.GetFullPath(Path.Combine(dataHome, AppFolderName));
    }

    /// <summary>Creates the data folder (owner-only) when it does not exist, and gives its path.</summary>
    public string EnsureDataFolder()
    {
        CreatePrivateDirectory(DataFolder);
        return DataFolder;
    }

    /// <summary>A path inside the data folder.</summary>
    public string GetDataPath(string relativePath) => Path.Join(DataFolder, relativePath);

    /// <summary>A path inside the read-only data folder.</summary>
    public string GetReadOnlyDataPath(string relativePath) => Path.Join(ReadOnlyDataFolder, relativePath);

    /// <summary>
    /// Creates a folder with owner-only access when it does not exist (its missing parents get the usual
    /// mode). An existing folder is left as it is.
    /// </summary>
    public static void CreatePrivateDirectory(string path)
    {
        if (Directory.Exists(path)) return;
        var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)));
        if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, PrivateFolderMode);
    }

    private static string Normalise(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
}
