/*
 * Tests EmbeddedBackend inside the test process: when it hosts a backend itself, when it uses one
 * that already answers, and how hosting passes on once the port is free. Watcher builds the
 * instances, which share one state folder and one log within a test; NextHostingChange turns their
 * event into a task to await. xUnit makes a new instance of the class for each test, so folder,
 * log and HTTP client are not shared between tests.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Checkers.App;
using Checkers.Backend.Hosting;

namespace Checkers.EndToEnd.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("checkers-embedded-");
    private readonly ConcurrentQueue<string> _log = new();
    private readonly HttpClient _http = new() { Timeout = Bound };

    /// <summary>
    /// Runs after the test method has ended, when its "await using" backends are already disposed
    /// and no longer work in the folder.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _work.Delete(recursive: true);
    }

    private string Folder => Path.Combine(_work.FullName, "backend");

    /// <summary>
    /// The name in front of each line tells the watchers apart in the shared log, which is a
    /// concurrent queue because they may write from different threads.
    /// </summary>
    private EmbeddedBackend Watcher(Uri address, string name)
        => new(address, Folder, () => new BackendServerOptions { PasswordIterations = 2_000 }, (_, line) => _log.Enqueue(name + ": " + line));

    /// <summary>
    /// Call it before the step that causes the change, as an earlier event is not seen. Only the
    /// first change counts; TrySetResult ignores later ones, where SetResult would throw.
    /// Continuations run asynchronously so that test code does not run inside the watcher's event
    /// call.
    /// </summary>
    private static Task<bool> NextHostingChange(EmbeddedBackend backend)
    {
        var changed = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        backend.HostingChanged += hosting => changed.TrySetResult(hosting);
        return changed.Task;
    }

    private async Task AssertHealthyAsync(Uri address)
        => Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(new Uri(address, "/health")).WaitAsync(Bound)).StatusCode);

    [Fact]
    public async Task When_nothing_answers_the_game_hosts_at_once_and_port_0_gives_the_real_port()
    {
        await using var backend = Watcher(new Uri("http://127.0.0.1:0"), "solo");

        await backend.StartAsync().WaitAsync(Bound);

        Assert.True(backend.IsHosting, string.Join("\n", _log));
        // The requested address has port 0, so the port the system picked must be read from
        // ServicesAddress.
        Assert.NotEqual(0, backend.ServicesAddress.Port);
        await AssertHealthyAsync(backend.ServicesAddress);
    }

    [Fact]
    public async Task Two_watchers_race_for_a_freed_port_one_wins_and_the_other_takes_over_after_it()
    {
        var address = new Uri("http://127.0.0.1:" + GameProcess.FreePort());
        await using var host = new BackendServer(new BackendServerOptions { PasswordIterations = 2_000 });
        await host.StartAsync(address, Folder).WaitAsync(Bound);
        await using var first = Watcher(address, "first");
        await using var second = Watcher(address, "second");
        await first.StartAsync().WaitAsync(Bound);
        await second.StartAsync().WaitAsync(Bound);
        // The separate host still answers at the address, so neither watcher may have started a
        // backend of its own.
        Assert.False(first.IsHosting || second.IsHosting);

        // Both subscriptions precede the stop; a watcher could otherwise take the port before
        // anyone listened for it.
        var firstHosts = NextHostingChange(first);
        var secondHosts = NextHostingChange(second);
        await host.StopAsync().WaitAsync(Bound);
        var winnerTask = await Task.WhenAny(firstHosts, secondHosts).WaitAsync(Bound);

        // Either watcher may win, so the finished task decides the roles; the loser's task is
        // still wanted for the second takeover.
        var (winner, loser, loserHosts) = winnerTask == firstHosts ? (first, second, secondHosts) : (second, first, firstHosts);
        Assert.True(winner.IsHosting, string.Join("\n", _log));
        Assert.False(loser.IsHosting);
        await AssertHealthyAsync(address);

        // Frees the port for the loser. The winner's "await using" disposes it again at the end of
        // the test, so DisposeAsync has to bear a second call.
        await winner.DisposeAsync();
        Assert.True(await loserHosts.WaitAsync(Bound), string.Join("\n", _log));
        await AssertHealthyAsync(address);
    }

    [Fact]
    public async Task A_backend_too_slow_for_the_first_check_is_taken_into_use_by_the_watch_and_said_so()
    {
        using var slow = new TcpListener(IPAddress.Loopback, 0);
        slow.Start();
        var address = new Uri("http://127.0.0.1:" + ((IPEndPoint)slow.LocalEndpoint).Port);
        using var stop = new CancellationTokenSource();
        // Not awaited yet, as it must serve while the watcher starts. The first reply takes twice
        // the probe timeout, so the first check runs out of time although the port is taken.
        var answering = AnswerHealthAsync(slow, firstDelay: EmbeddedBackend.ProbeTimeout * 2, stop.Token);
        await using var backend = Watcher(address, "late");

        await backend.StartAsync().WaitAsync(Bound);
        // The log raises no event, so it is polled every 50 ms; at the deadline the loop just ends
        // and the assertion below reports the failure.
        var deadline = DateTime.UtcNow + Bound;
        while (!_log.Any(l => l.Contains("using the backend that answers at")) && DateTime.UtcNow < deadline) await Task.Delay(50);

        Assert.Contains(_log, l => l.Contains("late: Services: using the backend that answers at " + address));
        Assert.False(backend.IsHosting);
        // Cancelling ends the pending accept; AnswerHealthAsync swallows that exception, so the
        // await completes normally.
        stop.Cancel();
        await answering;
    }

    /// <summary>A bare health endpoint: every request gets "200 OK", the first one only after a delay.</summary>
    private static async Task AnswerHealthAsync(TcpListener listener, TimeSpan firstDelay, CancellationToken stop)
    {
        var first = true;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                using var client = await listener.AcceptTcpClientAsync(stop);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                // A request may arrive in pieces, so reading goes on to the blank line that ends
                // the headers; a read of 0 bytes means the client has closed.
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    var read = await stream.ReadAsync(buffer, stop);
                    if (read == 0) break;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // Connections are served one at a time, so later probes wait during this delay
                // too.
                if (first) await Task.Delay(firstDelay, stop);
                first = false;
                // The empty length completes the reply without a body, and "Connection: close"
                // fits a loop that serves one request per connection.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
        {
        }
    }
}
