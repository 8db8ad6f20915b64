using System.Text;
using System.Text.Json;
using Checkers.Engine.Content;
using Checkers.Engine.Json;
using Checkers.Engine.Logging;

namespace Checkers.Game.Framework.Persistence;

/// <summary>
/// Base of every saved record: a record class <typeparamref name="T"/> derives from it and is kept as one
/// file "&lt;name&gt;.dat" in the app data folder (<see cref="AppFolders.Current"/>).
/// <para>
/// File format: the record's compact JSON (serialised fields only), its UTF-8 bytes as Base64 text, and that
/// text's bytes with a fixed position-dependent amount added to each byte. No header, no checksum.
/// </para>
/// <para>
/// A save writes "&lt;name&gt;.dat.tmp", flushes it to disk and renames it over the old file, so a crash
/// leaves the old record or the new one. A file that exists but yields no record (unreadable, not
/// unscrambling to Base64, or JSON the reader rejects) is logged and moved aside to "&lt;name&gt;.dat.bad"
/// before a fresh record is used, so the next save cannot destroy it. Records are used on the main thread.
/// </para>
/// </summary>
public abstract class PersistentDataHelper<T> where T : PersistentDataHelper<T>, new()
{
    /// <summary>The record files' extension.</summary>
    public const string _Extension = "dat";

    /// <summary>The suffix of a record file that could not be read and was put aside.</summary>
    public const string BadSuffix = ".bad";

    // Added to the byte at position i (modulo 256), i counted from 0, repeating along the whole file.
    private static readonly byte[] ScrambleAmounts = { 29, 7, 47, 19, 11, 37, 3 };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The full path of the record's file. Not stored in the file; every load sets it.</summary>
    public string FilePath { get; private set; } = string.Empty;

    /// <summary>The record stored under <paramref name="fileName"/> in the data folder, or a fresh one.</summary>
    public static T Load(string fileName) => LoadFrom(BuildPath(string.Empty, fileName));

    /// <summary>
    /// As <see cref="Load(string)"/>, for a file in a sub-folder of the data folder (empty: the data folder
    /// itself), creating the sub-folder when it does not exist.
    /// </summary>
    public static T Load(string subFolder, string fileName)
    {
        EnsureSubFolder(subFolder);
        return LoadFrom(BuildPath(subFolder, fileName));
    }

    /// <summary>Whether a record file of that name exists in the data folder.</summary>
    public static bool HasFile(string fileName) => File.Exists(BuildPath(string.Empty, fileName));

    /// <summary>Deletes the record file of that name; true unless the delete failed (a missing file counts as deleted).</summary>
    public static bool Delete(string fileName)
    {
        try
        {
            File.Delete(BuildPath(string.Empty, fileName));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The JSON text stored in a record file, or the empty text when it cannot be read or decoded.</summary>
    public static string ReadFile(string fullPath)
    {
        try
        {
            return DecodeFile(File.ReadAllBytes(fullPath));
        }
        catch (Exception ex) when (IsReadFailure(ex))
        {
            return string.Empty;
        }
    }

    /// <summary>Applies the byte scramble in place and gives the same array (null gives null).</summary>
    public static byte[]? Encode(byte[]? bytes)
    {
        if (bytes == null) return null;
        for (var i = 0; i < bytes.Length; i++) bytes[i] = unchecked((byte)(bytes[i] + ScrambleAmounts[i % ScrambleAmounts.Length]));
        return bytes;
    }

    /// <summary>Undoes the byte scramble in place and gives the same array (null gives null).</summary>
    public static byte[]? Decode(byte[]? bytes)
    {
        if (bytes == null) return null;
        for (var i = 0; i < bytes.Length; i++) bytes[i] = unchecked((byte)(bytes[i] - ScrambleAmounts[i % ScrambleAmounts.Length]));
        return bytes;
    }

    /// <summary>
    /// Writes the record to <see cref="FilePath"/>, replacing the old file atomically. A failed write is logged
    /// and leaves the old file as it was; the record in memory is unchanged, so a later save may succeed.
    /// </summary>
    /// <param name="debugMode">Not used: a save writes nothing but the record file.</param>
    public virtual void Save(bool debugMode = false)
    {
        var json = JsonSerializer.Serialize((T)this, JsonConventions.Options);
        var path = FilePath;
        try
        {
            var bytes = Encode(Encoding.ASCII.GetBytes(Convert.ToBase64String(Utf8.GetBytes(json))))!;
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) AppFolders.CreatePrivateDirectory(folder);
            PrivateFile.WriteAllBytesAtomic(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Exception(ex, "Unable to save persistent data file with path: " + path);
        }
    }

    /// <summary>Deletes the record's own file if it exists; a failure is logged.</summary>
    public void Clear()
    {
        try
        {
            if (File.Exists(FilePath)) File.Delete(FilePath);
        }
        catch (Exception ex)
        {
            Log.Error("Unable to delete persistent data file with path: " + FilePath + "\r\nReason: " + ex.Message);
        }
    }

    /// <summary>Sets <see cref="FilePath"/> to a full path.</summary>
    public void SetFilePath(string fullPath) => FilePath = fullPath;

    /// <summary>Sets <see cref="FilePath"/> to a record file in a sub-folder of the data folder, creating the sub-folder.</summary>
    public void SetFilePath(string subFolder, string fileName)
    {
        EnsureSubFolder(subFolder);
        FilePath = BuildPath(subFolder, fileName);
    }

    private static T LoadFrom(string path)
    {
        var record = ReadRecord(path) ?? new T();
        record.FilePath = path;
        return record;
    }

    private static T? ReadRecord(string path)
    {
        if (!File.Exists(path)) return null;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null; // removed since the test above: as if it had never been there
        }
        catch (Exception ex) when (IsReadFailure(ex))
        {
            PutAside(path, "it cannot be read: " + ex.Message);
            return null;
        }

        // An empty file holds nothing worth keeping; the next save simply replaces it.
        if (bytes.Length == 0)
        {
            Log.Warning("Persistent data file is empty, using a fresh record: " + path);
            return null;
        }

        string json;
        try
        {
            json = DecodeFile(bytes);
        }
        catch (Exception ex) when (IsReadFailure(ex))
        {
            PutAside(path, "it does not decode: " + ex.Message);
            return null;
        }

        try
        {
            var record = JsonSerializer.Deserialize<T>(json, JsonConventions.Options);
            if (record == null) PutAside(path, "its text holds no record");
            return record;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or NotSupportedException or FormatException)
        {
            PutAside(path, "its JSON is rejected: " + ex.Message);
            return null;
        }
    }

    private static string DecodeFile(byte[] bytes)
    {
        var base64 = Utf8.GetString(Decode(bytes)!);
        return Utf8.GetString(Convert.FromBase64String(base64));
    }

    private static bool IsReadFailure(Exception ex)
        => ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException;

    /// <summary>Moves an unusable record file to "&lt;path&gt;.bad" (replacing an older one) and logs why.</summary>
    private static void PutAside(string path, string reason)
    {
        var badPath = path + BadSuffix;
        try
        {
            File.Move(path, badPath, overwrite: true);
            Log.Error("Persistent data file " + path + " is unusable (" + reason + "); it was moved to " + badPath +
                      " and a fresh record is used.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Persistent data file " + path + " is unusable (" + reason + ") and could not be moved aside: " +
                      ex.Message + ". A fresh record is used.");
        }
    }

    private static string BuildPath(string subFolder, string fileName)
    {
        var folder = AppFolders.Current.DataFolder;
        if (!string.IsNullOrEmpty(subFolder)) folder = Path.Join(folder, subFolder);
        return Path.Join(folder, fileName + "." + _Extension);
    }

    private static void EnsureSubFolder(string subFolder)
    {
        if (string.IsNullOrEmpty(subFolder)) return;
        AppFolders.CreatePrivateDirectory(Path.Join(AppFolders.Current.DataFolder, subFolder));
    }
}
