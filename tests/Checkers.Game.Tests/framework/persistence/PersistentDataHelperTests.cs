/*
 * Checks how PersistentDataHelper records are saved, loaded, deleted and recovered from damaged
 * files. Load turns a name, with or without a sub-folder, into a path ending in ".dat" and returns
 * either the stored record or a fresh one that knows its path. Save writes JSON, as Base64,
 * scrambled, through a ".tmp" file; an unusable file is moved to ".bad" on loading. Each test
 * instance has a unique _name, which keeps its files apart and lets _log pick out its own entries
 * from the process-wide log. Save is called with false throughout.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Checkers.Engine.Json;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Persistence;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Persistence;

/// <summary>
/// The starting values 1, "none", 2 and an empty map all differ from those set by Sample, so a
/// fresh record cannot be mistaken for a loaded one.
/// </summary>
public sealed class ScoreRecord : PersistentDataHelper<ScoreRecord>
{
    public int Score = 1;
    public string Name = "none";
    public UDictionary<int, string> Map = new();
    /// <summary>
    /// Private fields are written only when marked like this; the property is there for the tests.
    /// </summary>
    [JsonInclude] private int _hidden = 2;

    public int Hidden { get => _hidden; set => _hidden = value; }
}

public sealed class OtherRecord : PersistentDataHelper<OtherRecord>
{
    /// <summary>
    /// The list starts with an element so that a load which appended instead of replacing would
    /// show: 9, 10 would come back as 9, 9, 10.
    /// </summary>
    public List<int> Values = new() { 9 };
}

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PersistentDataHelperTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly string _name = TestDataFolder.UniqueName("record");
    private readonly string _path;

    public PersistentDataHelperTests()
    {
        _path = TestDataFolder.Path + "/" + _name + ".dat";
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Goes through Load because that gives the record its file path; a record made with new has
    /// none and cannot be saved. Nothing is written until the caller saves. The map gets key 3
    /// before key 1 so that sorting would be noticed.
    /// </summary>
    private static ScoreRecord Sample(string name)
    {
        var record = ScoreRecord.Load(name);
        record.Score = 42;
        record.Name = "Ünïcode ✓";
        record.Hidden = 77;
        record.Map[3] = "a";
        record.Map[1] = "b";
        return record;
    }

    /// <summary>
    /// Builds a file that passes the unscrambling step, so that the fault lies in a later one.
    /// Encode returns null only for null input, hence the exclamation mark.
    /// </summary>
    private static byte[] Scrambled(string text) => ScoreRecord.Encode(Encoding.ASCII.GetBytes(text))!;

    private static string Base64(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void A_saved_record_loads_back_with_its_fields_and_path()
    {
        Sample(_name).Save(false);

        var loaded = ScoreRecord.Load(_name);

        Assert.Equal(_path, loaded.FilePath);
        Assert.Equal(42, loaded.Score);
        Assert.Equal("Ünïcode ✓", loaded.Name);
        Assert.Equal(77, loaded.Hidden);
        Assert.Equal(new[] { KeyValuePair.Create(3, "a"), KeyValuePair.Create(1, "b") }, loaded.Map.ToArray());
        Assert.True(ScoreRecord.HasFile(_name));
        Assert.False(File.Exists(_path + ".tmp"));
        // The file must be readable and writable by its owner alone.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_path));
        // A normal save and load must log nothing that mentions this record.
        Assert.Empty(_log.About(_name));
    }

    [Fact]
    public void The_file_is_scrambled_base64_of_the_compact_json_without_the_path()
    {
        var record = Sample(_name);
        record.Save(false);
        var bytes = File.ReadAllBytes(_path);
        var text = Encoding.Latin1.GetString(bytes);

        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(bytes));
        // Base64 text decodes to fewer bytes than it has characters, so the buffer is large enough
        // and a false result can only mean that the text is not Base64.
        Assert.False(Convert.TryFromBase64String(text, new byte[bytes.Length], out _));

        // Undoes the layers in reverse order: unscramble to ASCII, decode the Base64, read the
        // bytes as UTF-8. Decode works in place, so bytes no longer holds the file's content
        // afterwards.
        var base64 = Encoding.ASCII.GetString(ScoreRecord.Decode(bytes)!);
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(base64));
        Assert.Equal(JsonConventions.Serialize(record), json);
        Assert.StartsWith("{\"Score\":42,\"Name\":", json);
        // The map is stored as two lists in insertion order, and the private field comes after the
        // public ones.
        Assert.EndsWith(",\"Map\":{\"keys\":[3,1],\"values\":[\"a\",\"b\"]},\"_hidden\":77}", json);
        Assert.DoesNotContain("FilePath", json);
        Assert.Equal(json, ScoreRecord.ReadFile(_path));
    }

    [Fact]
    public void The_same_record_saved_twice_gives_the_same_file_and_other_records_do_not_interfere()
    {
        var otherName = TestDataFolder.UniqueName("other");
        var record = Sample(_name);
        record.Save(false);
        var first = File.ReadAllBytes(_path);
        // A record of another type is saved in between to show that no state shared by the helpers
        // leaks into the second save.
        var other = OtherRecord.Load(otherName);
        other.Values.Add(10);
        other.Save(false);
        record.Save(false);

        Assert.Equal(first, File.ReadAllBytes(_path));
        Assert.Equal(new[] { 9, 10 }, OtherRecord.Load(otherName).Values);
        Assert.Equal(42, ScoreRecord.Load(_name).Score);
    }

    [Fact]
    public void A_missing_file_gives_a_fresh_record_silently()
    {
        var loaded = ScoreRecord.Load(_name);

        Assert.Equal(1, loaded.Score);
        Assert.Equal(2, loaded.Hidden);
        Assert.Equal(_path, loaded.FilePath);
        // Loading a missing record does not create its file.
        Assert.False(ScoreRecord.HasFile(_name));
        Assert.False(File.Exists(_path + ".bad"));
        Assert.Empty(_log.About(_name));
    }

    /// <summary>
    /// The rows get further through loading one by one: first the scramble, then the Base64, the
    /// JSON syntax, the record's shape and lastly the map's own rules. The row with null parses
    /// without error but yields no record, so it has to be treated as unusable too.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles() => new()
    {
        { "random bytes", new byte[] { 0x00, 0xFF, 0x13, 0x80, 0x7F, 0x41, 0x42, 0x43, 0xC3, 0x28, 0x99 } },
        { "plain JSON, not scrambled", Encoding.UTF8.GetBytes("{\"Score\":5}") },
        { "scrambled text that is not Base64", Scrambled("this is ~ not base64!") },
        { "Base64 of text that is not JSON", Scrambled(Base64("not json at all")) },
        { "Base64 of JSON of the wrong shape", Scrambled(Base64("{\"Score\":\"many\"}")) },
        { "Base64 of a JSON array", Scrambled(Base64("[1,2,3]")) },
        { "Base64 of null", Scrambled(Base64("null")) },
        { "Base64 of a map with unequal lists", Scrambled(Base64("{\"Map\":{\"keys\":[1,2],\"values\":[\"a\"]}}")) },
        { "Base64 of a map with a repeated key", Scrambled(Base64("{\"Map\":{\"keys\":[1,1],\"values\":[\"a\",\"b\"]}}")) },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_logged_and_gives_a_fresh_record(string what, byte[] content)
    {
        using var logged = LoggedErrors.Expect("is unusable");
        File.WriteAllBytes(_path, content);

        var loaded = ScoreRecord.Load(_name);

        // Fields read before the fault must not survive; the whole record is back at its starting
        // values.
        Assert.True(loaded.Score == 1 && loaded.Name == "none" && loaded.Map.Count == 0, what);
        Assert.Equal(_path, loaded.FilePath);
        Assert.False(File.Exists(_path));
        // The damaged bytes are kept exactly, so that nothing is lost by starting afresh.
        Assert.Equal(content, File.ReadAllBytes(_path + ".bad"));
        var entry = Assert.Single(_log.About(_name));
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(_path + ".bad", entry.Message);

        // The fresh record can be saved at once to the old path, and that save must leave the
        // put-aside copy alone.
        loaded.Score = 3;
        loaded.Save(false);
        Assert.Equal(content, File.ReadAllBytes(_path + ".bad"));
        Assert.Equal(3, ScoreRecord.Load(_name).Score);
    }

    [Fact]
    public void A_second_unusable_file_replaces_the_one_put_aside_before()
    {
        using var logged = LoggedErrors.Expect("is unusable");
        File.WriteAllBytes(_path, new byte[] { 1, 2, 3 });
        ScoreRecord.Load(_name);
        // The first load moved the file away, so this write creates it anew while a ".bad" file
        // already exists; the move has to replace that one.
        File.WriteAllBytes(_path, new byte[] { 4, 5, 6 });

        ScoreRecord.Load(_name);

        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(_path + ".bad"));
    }

    [Fact]
    public void An_empty_file_gives_a_fresh_record_and_is_left_for_the_next_save()
    {
        File.WriteAllBytes(_path, Array.Empty<byte>());

        var loaded = ScoreRecord.Load(_name);

        Assert.Equal(1, loaded.Score);
        // An empty file holds nothing worth keeping, so it is not moved aside and earns a warning,
        // not an error.
        Assert.False(File.Exists(_path + ".bad"));
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.About(_name)).Level);
        Assert.Equal(string.Empty, ScoreRecord.ReadFile(_path));
    }

    [Theory]
    [InlineData(new byte[] { 0x00, 0xFF, 0x13 })]
    [InlineData(new byte[0])]
    public void ReadFile_gives_empty_text_for_a_file_it_cannot_decode(byte[] content)
    {
        File.WriteAllBytes(_path, content);

        Assert.Equal(string.Empty, ScoreRecord.ReadFile(_path));
        Assert.Equal(string.Empty, ScoreRecord.ReadFile(_path + ".missing"));
        // Unlike Load, ReadFile only looks: the undecodable file stays where it is.
        Assert.True(File.Exists(_path));
    }

    [Fact]
    public void A_failed_write_is_logged_and_keeps_the_old_file()
    {
        using var logged = LoggedErrors.Expect("Unable to save persistent data file");
        var record = Sample(_name);
        record.Save(false);
        var before = File.ReadAllBytes(_path);
        Directory.CreateDirectory(_path + ".tmp"); // the temporary file cannot be created

        // The change exists in memory only, because the save below fails without throwing.
        record.Score = 1000;
        record.Save(false);

        Assert.Equal(before, File.ReadAllBytes(_path));
        var entry = Assert.Single(_log.About(_path));
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.StartsWith("Unable to save persistent data file with path: " + _path, entry.Message);

        // With the obstacle gone the same record saves normally, which shows that the failed
        // attempt left the object and its value of 1000 usable.
        Directory.Delete(_path + ".tmp");
        record.Save(false);
        Assert.Equal(1000, ScoreRecord.Load(_name).Score);
    }

    [Fact]
    public void A_record_without_a_path_logs_its_failed_save()
    {
        using var logged = LoggedErrors.Expect("Unable to save persistent data file");
        var record = new ScoreRecord();

        record.Save(false);

        // The path is empty, so nothing stands between "path: " and the next colon. This text is
        // not unique to the test, so it looks for one matching entry and does not demand a single
        // one.
        Assert.Contains(_log.About("Unable to save persistent data file with path: : "), e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_replaced_and_the_result_is_private()
    {
        File.WriteAllText(_path + ".tmp", "half written");
        // Octal 644 on the leftover shows that its wider access is not carried over to the saved
        // file.
        File.SetUnixFileMode(_path + ".tmp", (UnixFileMode)0b110_100_100);

        Sample(_name).Save(false);

        Assert.Equal(42, ScoreRecord.Load(_name).Score);
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_path));
    }

    [Fact]
    public void Delete_removes_the_file_and_counts_a_missing_file_as_deleted()
    {
        // Nothing has been saved yet, and true is still expected: the result says that the file is
        // gone, not that it was there.
        Assert.True(ScoreRecord.Delete(_name));

        Sample(_name).Save(false);
        Assert.True(ScoreRecord.HasFile(_name));
        Assert.True(ScoreRecord.Delete(_name));
        Assert.False(ScoreRecord.HasFile(_name));
    }

    [Fact]
    public void Clear_deletes_the_records_own_file()
    {
        var record = Sample(_name);
        record.Save(false);

        record.Clear();
        // The second call finds no file and must neither throw nor log.
        record.Clear();

        Assert.False(File.Exists(_path));
        Assert.Empty(_log.About(_name));
    }

    [Fact]
    public void Loading_from_a_sub_folder_creates_it_and_an_unreadable_file_there_gives_a_fresh_record()
    {
        using var logged = LoggedErrors.Expect("is unusable");
        var sub = TestDataFolder.UniqueName("sub");
        var folder = TestDataFolder.Path + "/" + sub;

        var fresh = ScoreRecord.Load(sub, _name);
        // Load itself creates the sub-folder, before any save, with access for the owner only.
        Assert.True(Directory.Exists(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Equal(folder + "/" + _name + ".dat", fresh.FilePath);

        File.WriteAllBytes(fresh.FilePath, new byte[] { 0xFE, 0x01, 0x99 });
        var loaded = ScoreRecord.Load(sub, _name);
        Assert.Equal(1, loaded.Score);
        Assert.Equal(folder + "/" + _name + ".dat", loaded.FilePath);

        loaded.Score = 8;
        loaded.Save(false);
        Assert.Equal(8, ScoreRecord.Load(sub, _name).Score);
        // The full listing also shows that no ".tmp" file stays behind; ordinal order puts the
        // shorter name first.
        Assert.Equal(new[] { _name + ".dat", _name + ".dat.bad" },
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The name without its sub-folder refers to a different file, which was never written.
        Assert.False(ScoreRecord.HasFile(_name));
    }

    [Fact]
    public void An_empty_sub_folder_means_the_data_folder_and_SetFilePath_builds_the_same_paths()
    {
        Assert.Equal(_path, ScoreRecord.Load(string.Empty, _name).FilePath);

        var sub = TestDataFolder.UniqueName("sub");
        var record = new ScoreRecord();
        record.SetFilePath(sub, _name);
        Assert.Equal(TestDataFolder.Path + "/" + sub + "/" + _name + ".dat", record.FilePath);
        Assert.True(Directory.Exists(TestDataFolder.Path + "/" + sub));

        // With a single argument the path is taken as it is, with no data folder or ending added.
        record.SetFilePath("/elsewhere/x.dat");
        Assert.Equal("/elsewhere/x.dat", record.FilePath);
    }

    [Fact]
    public void The_scramble_is_undone_exactly_and_depends_only_on_the_position()
    {
        Assert.Null(ScoreRecord.Encode(null));
        Assert.Null(ScoreRecord.Decode(null));

        // Since 7 and 256 share no factor, the first 256 elements cover every byte value once, and
        // the rest repeat them at other positions. For example, i = 37 gives 259 % 256 = 3.
        var original = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7 % 256)).ToArray();
        var bytes = (byte[])original.Clone();
        // Encode changes the array it is given and returns that same array, so the original has to
        // be cloned first.
        Assert.Same(bytes, ScoreRecord.Encode(bytes));
        Assert.NotEqual(original, bytes);
        Assert.Equal(ScoreRecord.Encode((byte[])original.Clone()), bytes);
        Assert.Same(bytes, ScoreRecord.Decode(bytes));
        Assert.Equal(original, bytes);

        var zeros = ScoreRecord.Encode(new byte[64])!;
        // Zero bytes would stay zero at a position that the scramble leaves alone, so this shows
        // that each of the 64 positions is changed.
        Assert.All(zeros, amount => Assert.NotEqual(0, amount));
        // Another record type gives the same bytes, so the scramble does not depend on the type.
        Assert.Equal(OtherRecord.Encode(new byte[64]), zeros);
    }
}
