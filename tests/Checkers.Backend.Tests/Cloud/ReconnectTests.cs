/*
 * Follows one WebSocketDatabase while the backend it talks to is stopped and started again.
 * InitializeAsync gives each test its own folder, backend, account and client, and the client's
 * connection events flow into a channel that the tests read in order. RestartAsync stops the
 * backend, runs a step while it is down and starts it again, using those events to know when the
 * client has noticed. Each test that restarts must first take the initial connected event from the
 * channel.
 */
using System.Threading.Channels;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Cloud;

/// <summary>The client across a backend that stops and is hosted again on the same port and state folder.</summary>
public sealed class ReconnectTests : IAsyncLifetime
{
    /// <summary>
    /// Short retry delays let the client find the restarted backend within a fraction of a second.
    /// </summary>
    private static readonly WebSocketDatabaseOptions FastRetry = new()
    {
        MinReconnectDelay = TimeSpan.FromMilliseconds(20),
        MaxReconnectDelay = TimeSpan.FromMilliseconds(200),
    };

    private readonly TempFolder _folder = new();
    private readonly HttpClient _http = new() { Timeout = Wait.Timeout };
    /// <summary>
    /// Keeps each connection event until it is read, so one raised before the test starts waiting
    /// is not lost.
    /// </summary>
    private readonly Channel<bool> _connection = Channel.CreateUnbounded<bool>();
    /// <summary>
    /// Null while the backend is down, so DisposeAsync does not dispose it twice if a test fails in
    /// between.
    /// </summary>
    private TestBackend? _backend;
    private AuthClient _auth = null!;
    private WebSocketDatabase _database = null!;
    private string _uid = "";

    public async Task InitializeAsync()
    {
        _backend = await TestBackend.StartAsync(_folder.Path);
        _auth = new AuthClient(_http, _backend.Address);
        _uid = (await _auth.SignUpAsync("moving@example.org", "password-1").Bounded()).Uid;
        // The delivery action runs each notification at once, so it is recorded before the request
        // that follows it completes.
        _database = new WebSocketDatabase(_backend.Address, (force, ct) => _auth.GetIdTokenAsync(force, ct), action => action(), FastRetry);
        _database.ConnectionChanged += connected => _connection.Writer.TryWrite(connected);
    }

    public async Task DisposeAsync()
    {
        // The client goes first so that it does not try to reconnect while the backend stops, and
        // the folder last because the backend keeps its state there.
        _database.Dispose();
        if (_backend != null) await _backend.DisposeAsync();
        _http.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task Listeners_are_attached_again_and_hear_only_what_changed()
    {
        var changed = new ChangeRecorder();
        var unchanged = new ChangeRecorder();
        await _database.Root.Child(Own("B")).SetJsonAsync("1").Bounded();
        using var a = _database.Root.Child(Own("A")).Listen(changed.Record);
        using var b = _database.Root.Child(Own("B")).Listen(unchanged.Record);
        Assert.Equal("", await changed.NextJsonAsync());
        Assert.Equal("1", await unchanged.NextJsonAsync());
        Assert.True(await NextConnectionEventAsync());

        await RestartAsync(whileDown: () => Task.CompletedTask);
        await _backend!.Context.Database.SetJsonAsync(Own("A"), "5").Bounded();

        // Had the attached-again listener repeated its old empty value, that would be read here
        // instead of 5.
        Assert.Equal("5", await changed.NextJsonAsync());
        await _backend.Context.Database.SetJsonAsync(Own("A"), "6").Bounded();
        Assert.Equal("6", await changed.NextJsonAsync());
        // This read is a barrier: once it is answered, earlier notifications have arrived, so the
        // empty checks cannot pass merely by being early.
        await _database.Root.Child(Own("B")).GetAsync().Bounded();
        changed.AssertEmpty();
        unchanged.AssertEmpty();
    }

    [Fact]
    public async Task A_change_made_while_the_client_was_away_is_told_once()
    {
        var recorder = new ChangeRecorder();
        using var listener = _database.Root.Child(Own("A")).Listen(recorder.Record);
        Assert.Equal("", await recorder.NextJsonAsync());
        Assert.True(await NextConnectionEventAsync());

        await RestartAsync(whileDown: async () =>
        {
            // Another backend on the same state, where this client cannot reach it, writes meanwhile.
            await using var other = await TestBackend.StartAsync(_folder.Path);
            // The other backend is disposed when this lambda ends, before RestartAsync opens the
            // same folder again.
            await other.Context.Database.SetJsonAsync(Own("A"), "{\"MatchID\":\"m1\"}").Bounded();
        });

        Assert.Equal("{\"MatchID\":\"m1\"}", await recorder.NextJsonAsync());
        await _database.Root.Child(Own("A")).GetAsync().Bounded();
        recorder.AssertEmpty();
    }

    [Fact]
    public async Task A_request_made_while_the_backend_is_down_is_sent_when_it_is_back()
    {
        await _database.Root.Child(Own("A")).GetAsync().Bounded();
        Assert.True(await NextConnectionEventAsync());
        Task write = Task.CompletedTask;

        await RestartAsync(whileDown: () =>
        {
            // The task is kept, not awaited: it can only finish once the backend is back, and that
            // happens after this lambda returns.
            write = _database.Root.Child(Own("A")).SetTextAsync("queued");
            return Task.CompletedTask;
        });

        await write.Bounded();
        Assert.Equal("\"queued\"", await _backend!.Context.Database.GetJsonAsync(Own("A")).Bounded());
    }

    [Fact]
    public async Task A_request_that_finds_no_backend_in_time_fails_with_a_timeout()
    {
        // Nothing is expected to listen on this port, so the client retries from 20 ms upwards
        // until the request's 200 ms are used up.
        using var database = new WebSocketDatabase(new Uri("http://127.0.0.1:1"), (_, _) => Task.FromResult("t"), action => action(),
            new WebSocketDatabaseOptions { RequestTimeout = TimeSpan.FromMilliseconds(200), MinReconnectDelay = TimeSpan.FromMilliseconds(20) });

        var error = await Assert.ThrowsAsync<DatabaseException>(() => database.Root.Child("Lobby/x").SetJsonAsync("1").Bounded());

        Assert.Equal(DatabaseErrorCodes.Timeout, error.Code);
    }

    private string Own(string child) => "Lobby/" + _uid + "/" + child;

    private Task<bool> NextConnectionEventAsync() => _connection.Reader.ReadAsync().AsTask().Bounded();

    /// <summary>Stops the backend, waits until the client has noticed, runs <paramref name="whileDown"/>, then hosts it again on the same port and folder.</summary>
    private async Task RestartAsync(Func<Task> whileDown)
    {
        // Saved first, because the field is cleared below and the client knows only this address.
        var port = _backend!.Address.Port;
        await _backend.DisposeAsync();
        _backend = null;
        // Reads the oldest unread event. If the initial connected event were still in the channel,
        // this would fail.
        Assert.False(await NextConnectionEventAsync());
        await whileDown();
        _backend = await TestBackend.StartAsync(_folder.Path, port: port);
        Assert.True(await NextConnectionEventAsync());
    }
}
