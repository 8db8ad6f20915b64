namespace Checkers.Game.Tests.Framework.Localization;

/// <summary>The game's read-only data folder in the repository, found from the test's folder upward.</summary>
internal static class ShippedData
{
    public static string Folder { get; } = Find();

    public static string FontsFolder => Path.Combine(Folder, "Fonts");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Checkers.slnx"))) return Path.Combine(dir.FullName, "src", "Checkers.App", "Data");
        throw new DirectoryNotFoundException("The repository root (Checkers.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
