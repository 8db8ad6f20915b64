/*
 * Finds a shipped font by climbing from the test binaries' folder through each parent until the
 * file exists under that parent's src tree; past the root it throws, so a missing font fails
 * loudly.
 */
using Checkers.Engine.Text;

namespace Checkers.Engine.Tests.Text;

/// <summary>The font files shipped with the game, found from the test's folder upward.</summary>
internal static class TestFonts
{
    public static string Path(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "src", "Checkers.App", "Data", "Fonts", file);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The shipped font was not found above " + AppContext.BaseDirectory, file);
    }

    public static Font Regular() => Font.Load(Path("DejaVuSans.ttf"));
}
