using System.Runtime.InteropServices;

namespace Checkers.Engine.Audio;

/// <summary>
/// Points the process's standard error (file descriptor 2) at /dev/null until disposed, to keep native libraries
/// quiet while they probe for hardware (the sound library prints dozens of lines when a machine has no sound card).
/// Does nothing where the C library's calls are missing. Main thread, around a short native call only.
/// </summary>
internal sealed partial class NativeStderrSilencer : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private int _saved = -1;

    public NativeStderrSilencer()
    {
        try
        {
            Console.Error.Flush();
            var nullFile = open("/dev/null", WriteOnly);
            if (nullFile < 0) return;
            _saved = dup(StandardError);
            if (_saved >= 0 && dup2(nullFile, StandardError) < 0)
            {
                close(_saved);
                _saved = -1;
            }
            close(nullFile);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StandardError);
        close(_saved);
        _saved = -1;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
