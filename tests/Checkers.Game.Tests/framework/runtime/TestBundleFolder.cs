namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>
/// A temporary read-only data folder holding content bundles made by the test; removed on dispose. The standard
/// bundle "ui" for the "Linux" folder has a picture "Logo" (2×2), a font "Latin", a data asset "Strings" and a
/// template "MainMenu" whose builder is "MainMenuBuilder".
/// </summary>
internal sealed class TestBundleFolder : IDisposable
{
    public const string StandardManifest = """
        {
          "assets": {
            "Logo": { "kind": "picture", "file": "pictures/logo.png" },
            "Latin": { "kind": "font", "file": "fonts/latin.ttf" },
            "Strings": { "kind": "data", "file": "strings.json" },
            "MainMenu": { "kind": "template", "builder": "MainMenuBuilder" },
            "Credits": { "kind": "template" },
            "Sound": { "kind": "sound", "file": "click.wav" }
          }
        }
        """;

    public TestBundleFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "checkers-bundles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    /// <summary>The read-only data folder.</summary>
    public string Root { get; }

    public string BundlePath(string name, string platform = "Linux") => Path.Combine(Root, "Bundles", platform, name);

    /// <summary>Writes a bundle folder with the given manifest text.</summary>
    public string AddBundle(string name, string manifest, string platform = "Linux")
    {
        var folder = BundlePath(name, platform);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "manifest.json"), manifest);
        return folder;
    }

    /// <summary>Writes the standard bundle and the files its manifest names.</summary>
    public string AddStandardBundle(string name = "ui", string platform = "Linux")
    {
        var folder = AddBundle(name, StandardManifest, platform);
        Directory.CreateDirectory(Path.Combine(folder, "pictures"));
        Directory.CreateDirectory(Path.Combine(folder, "fonts"));
        File.WriteAllBytes(Path.Combine(folder, "pictures", "logo.png"), TinyPng.Solid(2, 2, 200, 10, 20));
        File.WriteAllBytes(Path.Combine(folder, "fonts", "latin.ttf"), new byte[] { 0, 1, 0, 0 });
        File.WriteAllText(Path.Combine(folder, "strings.json"), """{"HELLO":"Hello"}""");
        return folder;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
