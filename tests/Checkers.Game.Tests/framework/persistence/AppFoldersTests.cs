/*
 * Checks how the data folder is chosen, how it is created, and how private files are written into
 * it. ResolveDataFolder takes the arguments and a lookup function, so the tests pass a made-up
 * environment and leave the real one alone. The tests that touch the disk work under
 * TestDataFolder with unique names, because tests run in parallel. Unix file modes are compared
 * directly, hence the platform attribute.
 */
using Checkers.Engine.Content;

namespace Checkers.Game.Tests.Framework.Persistence;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AppFoldersTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the arguments, the CHECKERS_DATA_DIR value,
    /// the XDG_DATA_HOME value and the expected folder. Only the two environment sources get
    /// "/checkers" added where they name a shared parent: "/xdg/data" becomes "/xdg/data/checkers",
    /// while "/env/dir" is used as it stands.
    /// </summary>
    public static TheoryData<string, string[], string?, string?, string> Resolutions() => new()
    {
        { "default", new string[0], null, null, "/home/p/.local/share/checkers" },
        { "XDG data home", new string[0], null, "/xdg/data", "/xdg/data/checkers" },
        { "relative XDG data home is ignored", new string[0], null, "rel/data", "/home/p/.local/share/checkers" },
        { "empty XDG data home is ignored", new string[0], null, "", "/home/p/.local/share/checkers" },
        { "environment variable", new string[0], "/env/dir", "/xdg/data", "/env/dir" },
        { "empty environment variable is ignored", new string[0], "", null, "/home/p/.local/share/checkers" },
        { "option beats the environment", new[] { "--other", "--data-dir", "/opt/d" }, "/env/dir", "/xdg", "/opt/d" },
        { "option with equals sign", new[] { "--data-dir=/opt/e" }, "/env/dir", null, "/opt/e" },
        { "trailing separator dropped", new[] { "--data-dir", "/opt/f/" }, null, null, "/opt/f" },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_XDG(
        string what, string[] args, string? variable, string? xdgDataHome, string expected)
    {
        // A null value stands for an unset variable, since the lookup returns null for both a null
        // entry and a missing name.
        var environment = new Dictionary<string, string?>
        {
            ["CHECKERS_DATA_DIR"] = variable,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = "/home/p",
        };

        var resolved = AppFolders.ResolveDataFolder(args, name => environment.GetValueOrDefault(name));

        // Compared after passing through AppFolders, so the row with "/opt/f/" passes whichever of
        // the two steps drops the separator.
        Assert.True(expected == new AppFolders(resolved).DataFolder, what + ": " + resolved);
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_working_folder()
    {
        // The lookup returns null for every name, so nothing but the option can decide the result.
        var resolved = AppFolders.ResolveDataFolder(new[] { "--data-dir", "some/dir" }, _ => null);

        Assert.Equal(Path.GetFullPath("some/dir"), resolved);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    public void The_option_without_a_folder_is_refused(string arg)
    {
        // An option with no value must fail loudly; falling back to the default would put the data
        // where the user did not ask for it.
        var error = Assert.Throws<ArgumentException>(() => AppFolders.ResolveDataFolder(new[] { arg }, _ => null));

        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void The_data_folder_is_created_owner_only_and_the_read_only_folder_is_beside_the_program()
    {
        // Two levels are missing here, the unique folder and "inner", so EnsureDataFolder has to
        // create the parent as well.
        var folder = Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("folders"), "inner");
        var folders = new AppFolders(folder);

        // Constructing AppFolders must not touch the disk; only EnsureDataFolder creates the
        // folder.
        Assert.False(Directory.Exists(folder));
        Assert.Equal(folder, folders.EnsureDataFolder());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Data"), folders.ReadOnlyDataFolder);
        Assert.Equal(folder + "/a.txt", folders.GetDataPath("a.txt"));
        Assert.Equal("/ro/x/b.json", new AppFolders(folder, "/ro/x/").GetReadOnlyDataPath("b.json"));
    }

    [Fact]
    public void A_private_file_is_replaced_whole_with_owner_only_access()
    {
        var path = Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("private") + ".txt");
        // The old text is longer than the new one, so writing over it without truncating would
        // leave a visible tail.
        File.WriteAllText(path, "old content that is longer");
        // The bits are octal 644, readable by everyone, so the test shows that the replacement
        // does not inherit the old file's mode.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);

        PrivateFile.WriteAllTextAtomic(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_failed_private_write_throws_and_leaves_the_old_file()
    {
        var path = Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("private") + ".txt");
        File.WriteAllText(path, "old");
        // A folder with the temporary file's name makes the write fail before the real file is
        // touched.
        Directory.CreateDirectory(path + ".tmp");

        Assert.ThrowsAny<Exception>(() => PrivateFile.WriteAllTextAtomic(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
    }
}
