/*
 * Locates the data folder in the source tree by climbing from the test binaries' directory until a
 * folder contains Checkers.slnx, then descending to the app's Data folder.
 */
namespace Checkers.Game.Tests.Profile;

/// <summary>The shipped data folder of the app (its profile assets, country lists and flags).</summary>
internal static class ProfileAssets
{
    /// <summary>
    /// The search runs once, on first use. Lazy also keeps an exception from its factory, so a
    /// failed search is not repeated.
    /// </summary>
    private static readonly Lazy<string> Folder = new(FindFolder);

    public static string DataFolder => Folder.Value;

    /// <summary>
    /// Inside this class the name Path means this method, hence the full System.IO.Path in the
    /// code.
    /// </summary>
    public static string Path(string relative) => System.IO.Path.Combine(Folder.Value, relative);

    private static string FindFolder()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(System.IO.Path.Combine(directory.FullName, "Checkers.slnx"))) directory = directory.Parent;
        if (directory == null) throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
        return System.IO.Path.Combine(directory.FullName, "src", "Checkers.App", "Data");
    }
}
