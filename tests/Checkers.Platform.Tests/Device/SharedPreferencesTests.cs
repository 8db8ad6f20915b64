/*
 * Checks the file-backed key-value store that holds text and whole numbers. Tests write through
 * one SharedPreferences and read through a new one on the same folder, so a passing read shows
 * that the change reached the file with no separate save call. Missing keys, keys of another type
 * and damaged files all lead to defaults instead of exceptions.
 */
using Checkers.Platform.Device;
using Checkers.Tests.Shared;

namespace Checkers.Platform.Tests.Device;

public sealed class SharedPreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("checkers-prefs-").FullName;
    /// <summary>
    /// Attached to the process-wide log, so it has to be detached in Dispose or it would go on
    /// collecting during later tests.
    /// </summary>
    private readonly DeviceLogRecorder _logs = new();

    public void Dispose()
    {
        _logs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, SharedPreferences.FileName);

    [Fact]
    public void Values_are_kept_in_an_owner_only_file_and_read_back_by_a_new_reader()
    {
        var prefs = new SharedPreferences(_folder);
        prefs.SetString("IABTCF_PurposeConsents", "1101");
        prefs.SetInt("IABTCF_gdprApplies", 1);

        var reader = new SharedPreferences(_folder);

        Assert.Equal("1101", reader.GetString("IABTCF_PurposeConsents"));
        Assert.Equal(1, reader.GetInt("IABTCF_gdprApplies"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_type_give_the_defaults()
    {
        var prefs = new SharedPreferences(_folder);
        // The text "7" is not converted: a stored type must match the getter, so GetInt on this
        // key gives its default of -1.
        prefs.SetString("text", "7");
        prefs.SetInt("number", 7);

        Assert.Equal("", prefs.GetString("absent"));
        Assert.Equal("fallback", prefs.GetString("number", "fallback"));
        Assert.Equal(0, prefs.GetInt("absent"));
        Assert.Equal(-1, prefs.GetInt("text", -1));
        Assert.False(File.Exists(Path.Combine(_folder, "missing", SharedPreferences.FileName)));
    }

    [Fact]
    public void Deleting_a_key_removes_it_from_the_file()
    {
        var prefs = new SharedPreferences(_folder);
        prefs.SetString("IABTCF_TCString", "CP...");
        prefs.SetString("keep", "yes");

        prefs.Delete("IABTCF_TCString");
        // Deleting a key that was never set must pass quietly and leave the others alone.
        prefs.Delete("never-there");

        var reader = new SharedPreferences(_folder);
        Assert.False(reader.HasKey("IABTCF_TCString"));
        Assert.Equal("", reader.GetString("IABTCF_TCString"));
        Assert.Equal("yes", reader.GetString("keep"));
    }

    /// <summary>
    /// The second row is valid JSON but an array, not an object of keys, and is treated like broken
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_reads_as_empty_and_is_replaced_at_the_next_change(string text)
    {
        // The path lies in this test's own temporary folder, so it picks out only the entries
        // about this file.
        using var unreadable = LoggedErrors.Expect(FilePath);
        // The damaged text is in place before the store is created, so its first read meets it.
        File.WriteAllText(FilePath, text);
        var prefs = new SharedPreferences(_folder);

        Assert.Equal("", prefs.GetString("any"));
        prefs.SetInt("count", 3);

        // A new reader finding 3 shows that the damaged text was replaced by a readable file and
        // not added to.
        Assert.Equal(3, new SharedPreferences(_folder).GetInt("count"));
        Assert.NotEmpty(_logs.With(FilePath));
    }
}
