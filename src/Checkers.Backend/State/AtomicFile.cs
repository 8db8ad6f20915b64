using System.Text;

namespace Checkers.Backend.State;

/// <summary>
/// Owner-only files (mode 0600) replaced atomically: the bytes go to "&lt;path&gt;.tmp" beside the target, are
/// flushed to disk, and the temporary file is renamed over the target, so a reader or a crash sees either the
/// old file or the new one. Any thread; callers serialise writes of one file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Owner read and write: rw-------.</summary>
    public const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The suffix of the temporary file written before the rename.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Replaces the file with <paramref name="bytes"/>; throws on failure, leaving the old file untouched.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var tempPath = path + TempSuffix;
        try
        {
            using (var stream = OpenPrivate(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>Replaces the file with UTF-8 text (no byte-order mark).</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    /// <summary>Opens a file that is created owner-only and made owner-only if it already exists.</summary>
    public static FileStream OpenPrivate(string path, FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows() && mode != FileMode.Open) options.UnixCreateMode = PrivateFileMode;
        var stream = new FileStream(path, options);
        try
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, PrivateFileMode);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return stream;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
