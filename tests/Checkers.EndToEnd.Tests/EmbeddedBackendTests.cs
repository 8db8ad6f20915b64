using System.Collections.Concurrent;
using System.Net;
using Checkers.App;
using Checkers.Backend.Hosting;

namespace Checkers.EndToEnd.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("checkers-embedded-");
    private readonly ConcurrentQueue<string> _log = new();
    private readonly HttpClient _http = new() { Timeout = Bound };

    public void Dispose()
    {
        _http.Dispose();
        _work.Delete(recursive: true);
    }

    private string Folder => Path.Combine(_work.FullName, "backend");

    private EmbeddedBackend Watcher(Uri address, string name)
        => new(address, Folder, () => new BackendServerOptions { PasswordIterations = 2_000 }, (_, line) => _log.Enqueue(name + ": " + line));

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
        Assert.False(first.IsHosting || second.IsHosting);

        var firstHosts = NextHostingChange(first);
        var secondHosts = NextHostingChange(second);
        await host.StopAsync().WaitAsync(Bound);
        var winnerTask = await Task.WhenAny(firstHosts, secondHosts).WaitAsync(Bound);

        var (winner, loser, loserHosts) = winnerTask == firstHosts ? (first, second, secondHosts) : (second, first, firstHosts);
        Assert.True(winner.IsHosting, string.Join("\n", _log));
        Assert.False(loser.IsHosting);
        await AssertHealthyAsync(address);

        await winner.DisposeAsync();
        Assert.True(await loserHosts.WaitAsync(Bound), string.Join("\n", _log));
        await AssertHealthyAsync(address);
    }
}
