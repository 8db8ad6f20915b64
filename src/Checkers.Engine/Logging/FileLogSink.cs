namespace Checkers.Engine.Logging;

/// <summary>
/// Appends entries to a text file (created with owner-only permissions on Unix). A log that cannot be written
/// (a full disk, a folder gone read-only) never takes the game down: the first failure is told once on standard
/// error, later entries are dropped, and closing the file never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        _path = path;
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        _writer = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
    }

    /// <summary>False once writing has failed (or the sink is closed); entries are dropped from then on.</summary>
    public bool IsWriting
    {
        get
        {
            lock (_gate) return _writer != null;
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(Log.Format(entry));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Fail(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            var writer = _writer;
            _writer = null;
            Close(writer);
        }
    }

    private void Fail(Exception e)
    {
        var writer = _writer;
        _writer = null;
        Close(writer);
        try
        {
            Console.Error.WriteLine("checkers: the log file " + _path + " cannot be written (" + e.Message + "); the game goes on without it.");
        }
        catch (IOException)
        {
        }
    }

    private static void Close(StreamWriter? writer)
    {
        if (writer == null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was still buffered cannot be written either; the file keeps what it has.
            try
            {
                writer.BaseStream.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
