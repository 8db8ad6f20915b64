using Checkers.Backend.Hosting;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Support;

/// <summary>
/// A backend on a free loopback port with its own state folder, and helpers that make signed-in clients.
/// Notifications of the clients it makes are delivered at once on the socket's thread.
/// </summary>
internal sealed class TestBackend : IAsyncDisposable
{
    private readonly TempFolder? _ownFolder;
    private readonly List<IDisposable> _clients = new();
    private int _emails;

    private TestBackend(BackendServer server, string folder, TempFolder? ownFolder)
    {
        Server = server;
        Folder = folder;
        _ownFolder = ownFolder;
        Http = new HttpClient { BaseAddress = server.Address, Timeout = Wait.Timeout };
    }

    public BackendServer Server { get; }

    public Uri Address => Server.Address!;

    public string Folder { get; }

    public HttpClient Http { get; }

    public BackendContext Context => Server.Context!;

    /// <summary>Starts a backend; a given folder is kept at dispose, a missing one is made and deleted.</summary>
    /// <param name="store">a PostgreSQL connection string for a shared store; null: the state folder alone.</param>
    /// <param name="shutdownTimeout">how long stopping waits for requests still under way; null: the server's default.</param>
    public static async Task<TestBackend> StartAsync(string? folder = null, TimeProvider? time = null, int port = 0, BackendLimits? limits = null, string? store = null,
        TimeSpan? shutdownTimeout = null)
    {
        var own = folder == null ? new TempFolder() : null;
        var path = folder ?? own!.Path;
        var options = new BackendServerOptions { PasswordIterations = 2_000, Store = store };
        if (shutdownTimeout != null) options.ShutdownTimeout = shutdownTimeout.Value;
        if (limits != null) options.Limits = limits;
        if (time != null) options.Time = time;
        var server = new BackendServer(options);
        try
        {
            await server.StartAsync(port, path);
        }
        catch
        {
            own?.Dispose();
            throw;
        }
        return new TestBackend(server, path, own);
    }

    /// <summary>A client signed up as a new account.</summary>
    public async Task<AuthClient> SignUpAsync(TimeProvider? time = null)
    {
        var auth = NewAuthClient(time);
        await auth.SignUpAsync("player" + Interlocked.Increment(ref _emails) + "-" + Guid.NewGuid().ToString("N")[..8] + "@test.invalid", "password-1").Bounded();
        return auth;
    }

    /// <summary>A bare database socket signed in as the user of <paramref name="auth"/>, for frames no honest client sends.</summary>
    public async Task<RawSocket> OpenRawAsync(AuthClient auth) => await RawSocket.ConnectAsync(Address, await auth.GetIdTokenAsync(false).Bounded());

    /// <summary>POST /links with <paramref name="body"/>, as the user of <paramref name="auth"/> (null: nobody signed in).</summary>
    public async Task<HttpResponseMessage> PostLinkAsync(AuthClient? auth, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/links") { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        if (auth != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", await auth.GetIdTokenAsync(false).Bounded());
        return await Http.SendAsync(request).Bounded();
    }

    /// <summary>A short link of the game's invite form for <paramref name="room"/>, made by <paramref name="auth"/>.</summary>
    public async Task<string> CreateShortLinkAsync(AuthClient auth, string room)
    {
        using var response = await PostLinkAsync(auth, "{\"longLink\":\"https://play.checkers.invalid/room=" + room + "\"}");
        response.EnsureSuccessStatusCode();
        using var body = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return body.RootElement.GetProperty("shortLink").GetString()!;
    }

    public AuthClient NewAuthClient(TimeProvider? time = null) => new(Http, Address, time);

    /// <summary>A database client of the signed-in user of <paramref name="auth"/>.</summary>
    public WebSocketDatabase OpenDatabase(AuthClient auth, WebSocketDatabaseOptions? options = null)
        => Track(new WebSocketDatabase(Address, (force, ct) => auth.GetIdTokenAsync(force, ct), action => action(), options));

    public T Track<T>(T client) where T : IDisposable
    {
        lock (_clients) _clients.Add(client);
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        lock (_clients)
        {
            foreach (var client in _clients) client.Dispose();
            _clients.Clear();
        }
        await Server.StopAsync();
        Http.Dispose();
        _ownFolder?.Dispose();
    }
}
