/*
 * Locates the shipped configuration folder from the test's output directory and builds altered
 * store assets in memory. Each edit starts from a fresh read of the file and returns new text, so
 * the file on disk and the other tests stay unaffected.
 */
using System.Text.Json.Nodes;

namespace Checkers.Game.Tests.Config;

/// <summary>The shipped configuration assets, and edited copies of the store's asset for tests.</summary>
internal static class ConfigAssets
{
    /// <summary>
    /// The directory search runs once, on first use; a failure is remembered too and thrown again
    /// on later use.
    /// </summary>
    private static readonly Lazy<string> Folder = new(FindFolder);

    public static string KiroPath => Path.Combine(Folder.Value, "kiro.json");

    public static string AchievementsPath => Path.Combine(Folder.Value, "achievements.json");

    public static string KiroJson => File.ReadAllText(KiroPath);

    /// <summary>The shipped store asset with some records' entries changed.</summary>
    public static string KiroWith(params (string Record, Action<JsonObject> Edit)[] edits)
    {
        var root = JsonNode.Parse(KiroJson)!.AsObject();
        foreach (var (record, edit) in edits)
        {
            // Edits run in order on the same tree, so one that renames a record changes the name
            // later edits must look for. Single throws unless exactly one record matches.
            var entry = root["_Records"]!.AsArray().Select(e => e!.AsObject()).Single(e => (string)e["_RecordName"]! == record);
            edit(entry);
        }
        return root.ToJsonString();
    }

    /// <summary>The shipped store asset with one record's default replaced.</summary>
    public static string KiroWithDefault(string record, string defaultJson) =>
        KiroWith((record, e => e["_DefaultValue"] = JsonNode.Parse(defaultJson)));

    private static string FindFolder()
    {
        // Walks upwards until a directory holds the solution file; above the drive's root the
        // parent is null, which ends the loop.
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(Path.Combine(directory.FullName, "Checkers.slnx"))) directory = directory.Parent;
        if (directory == null) throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
        return Path.Combine(directory.FullName, "src", "Checkers.App", "Data", "Config");
    }
}
