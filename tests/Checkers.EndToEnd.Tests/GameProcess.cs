using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Checkers.EndToEnd.Tests;

/// <summary>
/// One game started as a child process ("dotnet Checkers.App.dll ARGS"), with its standard output and error
/// collected line by line so that a test can wait for a line; every wait is bounded, and fails once the game has
/// logged an error (its standard error carries the log's warnings and errors) that the test did not declare with
/// <see cref="ExpectLogged"/>. Disposing kills the process if it still runs.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process _process;
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly List<(string Text, TaskCompletionSource<string> Found)> _waiters = new();
    private readonly List<string> _loggedErrors = new();
    private readonly List<string> _expectedLogged = new();
    private int _reportedLogged;

    private GameProcess(Process process)
    {
        _process = process;
    }

    /// <summary>The game's process id (its window carries it).</summary>
    public int Id => _process.Id;

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Checkers.App.dll");

    /// <summary>Everything the game wrote so far, for failure messages.</summary>
    public string Output
    {
        get { lock (_gate) return string.Join(Environment.NewLine, _lines); }
    }

    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
        start.ArgumentList.Add(AppPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("CHECKERS_SERVICES");
        start.Environment.Remove("CHECKERS_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var process = new Process { StartInfo = start };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>A loopback port that nothing listens on right now.</summary>
    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>The first line (already written or still to come) that contains <paramref name="text"/>.</summary>
    public async Task<string> WaitForLineAsync(string text, TimeSpan timeout)
    {
        Task<string> found;
        lock (_gate)
        {
            var line = _lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (line != null)
            {
                ThrowIfLoggedErrors("while waiting for '" + text + "'");
                return line;
            }
            var waiter = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((text, waiter));
            found = waiter.Task;
        }
        string result;
        try
        {
            result = await found.WaitAsync(timeout);
        }
        catch (TimeoutException)
        {
            lock (_gate) ThrowIfLoggedErrors("while waiting for '" + text + "'");
            throw new TimeoutException($"No line with '{text}' within {timeout.TotalSeconds} s. The game wrote:{Environment.NewLine}{Output}");
        }
        lock (_gate) ThrowIfLoggedErrors("while waiting for '" + text + "'");
        return result;
    }

    /// <summary>Declares logged errors whose line contains <paramref name="text"/> as the behaviour under test.</summary>
    public void ExpectLogged(string text)
    {
        lock (_gate) _expectedLogged.Add(text);
    }

    /// <summary>Fails with the errors the game logged since the last failure; call under the gate.</summary>
    private void ThrowIfLoggedErrors(string when)
    {
        if (_reportedLogged >= _loggedErrors.Count) return;
        var logged = _loggedErrors.Skip(_reportedLogged).ToList();
        _reportedLogged = _loggedErrors.Count;
        throw new InvalidOperationException($"The game logged {logged.Count} unexpected error(s) {when}:{Environment.NewLine}"
            + string.Join(Environment.NewLine, logged) + Environment.NewLine + "It wrote:" + Environment.NewLine + string.Join(Environment.NewLine, _lines));
    }

    /// <summary>Asks the game to quit as a person's Ctrl+C or the session's end would (SIGTERM).</summary>
    public void Terminate()
    {
        if (Kill(_process.Id, SigTerm) != 0) throw new InvalidOperationException("SIGTERM could not be sent: errno " + Marshal.GetLastPInvokeError());
    }

    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        try
        {
            await _process.WaitForExitAsync().WaitAsync(timeout);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. It wrote:{Environment.NewLine}{Output}");
        }
        _process.WaitForExit(); // the rest of the output
        lock (_gate) ThrowIfLoggedErrors("before it exited");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_gate)
        {
            _lines.Add(line);
            // A log line on standard error reads "date time [Level] text"; its stack, if any, follows on lines of its own.
            if ((line.Contains(" [Error] ", StringComparison.Ordinal) || line.Contains(" [Exception] ", StringComparison.Ordinal))
                && !_expectedLogged.Any(t => line.Contains(t, StringComparison.Ordinal)))
                _loggedErrors.Add(line);
            for (var i = _waiters.Count - 1; i >= 0; i--)
            {
                if (!line.Contains(_waiters[i].Text, StringComparison.Ordinal)) continue;
                _waiters[i].Found.TrySetResult(line);
                _waiters.RemoveAt(i);
            }
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
