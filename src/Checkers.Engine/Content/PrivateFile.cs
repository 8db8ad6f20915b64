namespace Checkers.Engine.Content;

/// <summary>
/// Writes files that only the owner may read (mode 0600), replacing the old file atomically: the bytes go to
/// "&lt;path&gt;.tmp" in the same folder, are flushed to disk, and the temporary file is then renamed over the
/// target. A reader, or a process killed at any moment, sees either the old file or the new one, never a
/// half-written one.
/// </summary>
public static class PrivateFile
{
    /// <summary>Owner read and write: rw-------.</summary>
    public const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The suffix of the temporary file written before the rename.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>. Throws on failure, after
    /// removing the temporary file; the old file is then untouched.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var tempPath = path + TempSuffix;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFileMode;
            using (var stream = new FileStream(tempPath, options))
            {
                // A temporary file left by an earlier run keeps its old mode: make it private too.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, PrivateFileMode);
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

    /// <summary>Replaces the file with UTF-8 text (no byte-order mark), as <see cref="WriteAllBytesAtomic"/>.</summary>
    public static void WriteAllTextAtomic(string path, string text)
        => WriteAllBytesAtomic(path, new System.Text.UTF8Encoding(false).GetBytes(text));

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
