using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Checkers.Backend.Database;
using Checkers.Backend.Hosting;

namespace Checkers.BackendLoad;

/// <summary>
/// The backends under load. On the embedded store: one backend in this process with a temporary state folder.
/// On PostgreSQL: the given number of stand-alone backend child processes ("dotnet Checkers.Backend.dll --store
/// ...") on free loopback ports, each with a state folder of its own, which serve the clients; and one backend
/// in this process on the same store, which serves no client and only writes the match entries (as the pairing
/// server would) and reads the database for the checks.
/// </summary>
internal sealed class BackendHosts : IAsyncDisposable
{
    private readonly BackendServer _server;
    private readonly List<Process> _children = new();
    private readonly List<string> _folders = new();

    private BackendHosts(BackendServer server) => _server = server;

    /// <summary>Where the clients connect: client i uses address i modulo their count.</summary>
    public IReadOnlyList<Uri> Addresses { get; private set; } = Array.Empty<Uri>();

    /// <summary>The backend in this process (on the embedded store, the one the clients use).</summary>
    public BackendServer Server => _server;

    /// <summary>Server-side access to the database the clients use.</summary>
    public BackendDatabase Database => _server.Context!.Database;

    public string Description { get; private set; } = "";

    public static async Task<BackendHosts> StartAsync(LoadOptions options)
    {
        var hosts = new BackendHosts(new BackendServer(new BackendServerOptions { Store = options.Store }));
        try
        {
            await hosts._server.StartAsync(0, hosts.NewFolder());
            if (options.Store == null)
            {
                hosts.Addresses = new[] { hosts._server.Address! };
                hosts.Description = "embedded store, 1 backend in this process";
                return hosts;
            }
            var starts = Enumerable.Range(0, options.Processes).Select(_ => hosts.StartChildAsync(options.Store)).ToList();
            hosts.Addresses = await Task.WhenAll(starts);
            hosts.Description = string.Create(CultureInfo.InvariantCulture, $"PostgreSQL store, {options.Processes} backend processes");
            return hosts;
        }
        catch
        {
            await hosts.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var child in _children)
        {
            try
            {
                if (!child.HasExited)
                {
                    child.Kill(entireProcessTree: false);
                    await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
                }
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException)
            {
            }
            child.Dispose();
        }
        await _server.StopAsync();
        foreach (var folder in _folders)
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private string NewFolder()
    {
        var folder = Path.Join(Path.GetTempPath(), "checkers-backend-load-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    private async Task<Uri> StartChildAsync(string store)
    {
        var port = FreePort();
        var address = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Join(AppContext.BaseDirectory, "Checkers.Backend.dll"), "--urls", address.ToString().TrimEnd('/'), "--backend-data", NewFolder(), "--store", store })
            start.ArgumentList.Add(a);
        var child = Process.Start(start) ?? throw new InvalidOperationException("The backend process did not start.");
        _children.Add(child);
        var lastLines = new Queue<string>();
        void Keep(string? line)
        {
            if (line == null) return;
            lock (lastLines)
            {
                lastLines.Enqueue(line);
                if (lastLines.Count > 20) lastLines.Dequeue();
            }
        }
        child.OutputDataReceived += (_, e) =>
        {
            Keep(e.Data);
            if (e.Data != null && (e.Data.StartsWith("fail", StringComparison.Ordinal) || e.Data.StartsWith("crit", StringComparison.Ordinal) || e.Data.StartsWith("warn", StringComparison.Ordinal)))
                Console.Error.WriteLine("backend " + port.ToString(CultureInfo.InvariantCulture) + ": " + e.Data);
        };
        child.ErrorDataReceived += (_, e) => { Keep(e.Data); if (e.Data != null) Console.Error.WriteLine("backend " + port.ToString(CultureInfo.InvariantCulture) + ": " + e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (child.HasExited) break;
            try
            {
                using var reply = await http.GetAsync(new Uri(address, HealthModule.Route));
                if (reply.IsSuccessStatusCode) return address;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        lock (lastLines) throw new InvalidOperationException("A backend process did not start:\n" + string.Join("\n", lastLines));
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
