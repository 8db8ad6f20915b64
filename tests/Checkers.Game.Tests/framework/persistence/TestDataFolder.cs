using Checkers.Engine.Content;

namespace Checkers.Game.Tests.Framework.Persistence;

/// <summary>
/// One temporary app data folder for the whole test run, set as <see cref="AppFolders.Current"/> the first
/// time it is asked for. Tests run in parallel, so they share this one folder and keep apart by using
/// unique file names (<see cref="UniqueName"/>) or sub-folders rather than by changing the current folders.
/// </summary>
internal static class TestDataFolder
{
    private static readonly Lazy<AppFolders> Shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AppFolders Folders => Shared.Value;

    public static string Path => Shared.Value.DataFolder;

    public static string UniqueName(string prefix) => prefix + "_" + Guid.NewGuid().ToString("N");

    private static AppFolders Create()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "checkers-tests-" + Guid.NewGuid().ToString("N"));
        var folders = new AppFolders(folder);
        folders.EnsureDataFolder();
        AppFolders.Current = folders;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return folders;
    }
}
