using System.Globalization;
using Checkers.Engine.Content;

namespace Checkers.Game.Shell;

/// <summary>The build number shown in the settings view, read from "buildNumber.txt" in the read-only data folder.</summary>
public static class BuildNumberHelper
{
    public const string FileName = "buildNumber.txt";

    /// <summary>The number the file holds when it cannot be read or holds no whole number.</summary>
    public const int Fallback = 1;

    /// <summary>
    /// The file's whole text as a decimal integer (blanks and a final line break around it are allowed); 1 on any
    /// failure. Never throws. <paramref name="readOnlyDataFolder"/> defaults to the current app folders' one.
    /// </summary>
    public static async Task<int> GetBuildNumber(string? readOnlyDataFolder = null)
    {
        try
        {
            var folder = readOnlyDataFolder ?? AppFolders.Current.ReadOnlyDataFolder;
            var text = await File.ReadAllTextAsync(folder + "/" + FileName).ConfigureAwait(true);
            return int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var number) ? number : Fallback;
        }
        catch (Exception)
        {
            return Fallback;
        }
    }
}
