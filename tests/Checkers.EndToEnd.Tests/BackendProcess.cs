using System.Diagnostics;
using System.Text;

namespace Checkers.EndToEnd.Tests;

/// <summary>
/// A stand-alone backend in a child process ("dotnet Checkers.Backend.dll") on a fixed loopback port, with a
/// state folder of its own and, optionally, a shared PostgreSQL store. It can be killed (as a crash is) and
/// started again on the same port. Its output is kept for failure messages.
/// </summary>
internal sealed class BackendProcess : IDisposable
{
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);

    private readonly string _folder;
    private readonly string? _store;
    private readonly StringBuilder _output = new();
    private Process? _process;

    private BackendProcess(string name, int port, string folder, string? store)
    {
        Name = name;
        Address = new Uri("http://127.0.0.1:" + port + "/");
        _folder = folder;
        _store = store;
    }

    public string Name { get; }

    public Uri Address { get; }

    /// <summary>What the process wrote so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static string BackendPath => Path.Combine(AppContext.BaseDirectory, "Checkers.Backend.dll");

    /// <summary>Starts a backend and waits until its health check answers.</summary>
    public static async Task<BackendProcess> StartAsync(string name, int port, string folder, string? store)
    {
        var backend = new BackendProcess(name, port, folder, store);
        await backend.StartAsync();
        return backend;
    }

    /// <summary>Starts the process (again) and waits for its health check.</summary>
    public async Task StartAsync()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(BackendPath);
        foreach (var a in new[] { "--urls", Address.ToString().TrimEnd('/'), "--backend-data", _folder }) start.ArgumentList.Add(a);
        if (_store != null)
        {
            start.ArgumentList.Add("--store");
            start.ArgumentList.Add(_store);
        }
        start.Environment.Remove("CHECKERS_STORE");
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow + StartPatience;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited) throw new InvalidOperationException(Name + " ended at start (" + process.ExitCode + "):\n" + Output);
            try
            {
                using var reply = await http.GetAsync(new Uri(Address, "/health"));
                if (reply.IsSuccessStatusCode) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException(Name + " did not answer its health check:\n" + Output);
    }

    /// <summary>Kills the process at once, as a crash would (nothing is stopped cleanly).</summary>
    public void Kill()
    {
        if (_process == null) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        _process = null;
        Keep("-- killed --");
    }

    public void Dispose()
    {
        if (_process == null) return;
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        _process = null;
    }

    private void Keep(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }
}
