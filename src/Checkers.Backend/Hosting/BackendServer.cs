using System.Net;
using Checkers.Backend.Auth;
using Checkers.Backend.Config;
using Checkers.Backend.Database;
using Checkers.Backend.Functions;
using Checkers.Backend.GameServices;
using Checkers.Backend.Links;
using Checkers.Backend.Push;
using Checkers.Backend.State;
using Checkers.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Checkers.Backend.Hosting;

/// <summary>
/// The whole backend on one HTTP port: health, authentication, the realtime database socket, remote
/// configuration, short links, push, the cloud functions, the game services, and the routes of any added
/// module. It runs alone (the Program entry) or inside the game, which starts it when nothing answers at its
/// services address:
/// <code>
/// await using var server = new BackendServer();
/// await server.StartAsync(5080);              // 127.0.0.1:5080, state in the default folder
/// ...
/// await server.StopAsync();
/// </code>
/// <see cref="StartAsync(int, string?, CancellationToken)"/> throws <see cref="IOException"/> when the port is
/// taken or another backend holds the state folder (another instance hosts). Stopping closes every client
/// socket (clients reconnect to whoever hosts next), answers what is queued, writes the database snapshot and
/// releases the state folder. One start and one stop per instance; any thread.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    public const int DefaultPort = 5080;
    public const string AdminTokenFileName = "admin-token";

    private readonly BackendServerOptions _options;
    private readonly SemaphoreSlim _lifecycle = new(1, 1);
    private WebApplication? _app;
    private DatabaseEngine? _engine;
    private SessionRegistry? _sessions;
    private StateFolder? _folder;
    private IBackendStorage? _storage;
    private ILoggerFactory? _loggers;
    private bool _started;
    private string _pathBase = string.Empty;

    public BackendServer(BackendServerOptions? options = null)
    {
        _options = options ?? new BackendServerOptions();
    }

    /// <summary>The default address of the services: http://127.0.0.1:5080.</summary>
    public static Uri DefaultAddress => new("http://127.0.0.1:" + DefaultPort);

    /// <summary>The address the server listens on (with the real port when 0 was asked); null until started.</summary>
    public Uri? Address { get; private set; }

    /// <summary>The running server's services (for in-process callers); null until started.</summary>
    public BackendContext? Context { get; private set; }

    /// <summary>Starts on 127.0.0.1 and <paramref name="port"/> (0: a free port).</summary>
    public Task StartAsync(int port, string? stateFolder = null, CancellationToken cancellationToken = default)
        => StartAsync(new IPEndPoint(IPAddress.Loopback, port), stateFolder, cancellationToken);

    /// <summary>
    /// Starts on the host and port of an http address ("localhost" is 127.0.0.1); a path in the address
    /// ("http://127.0.0.1:5080/base/") is where every route lies, as behind a proxy that forwards that path.
    /// </summary>
    public Task StartAsync(Uri address, string? stateFolder = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(address);
        _pathBase = address.IsAbsoluteUri ? address.AbsolutePath.TrimEnd('/') : string.Empty;
        return StartAsync(ToEndPoint(address), stateFolder, cancellationToken);
    }

    /// <summary>Starts on an endpoint, with its state in <paramref name="stateFolder"/> (null: <see cref="StateFolder.DefaultPath"/>).</summary>
    public async Task StartAsync(IPEndPoint endPoint, string? stateFolder = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        await _lifecycle.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            if (_started) throw new InvalidOperationException("A backend server starts once.");
            _started = true;
            try
            {
                await StartCoreAsync(endPoint, stateFolder ?? StateFolder.DefaultPath(), cancellationToken).ConfigureAwait(false);
            }
            catch
            {
                await ReleaseAsync().ConfigureAwait(false);
                throw;
            }
        }
        finally
        {
            _lifecycle.Release();
        }
    }

    /// <summary>Stops the server; nothing happens when it is not running.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        await _lifecycle.WaitAsync(CancellationToken.None).ConfigureAwait(false);
        try
        {
            _sessions?.CloseAll();
            if (_app != null)
            {
                try
                {
                    await _app.StopAsync(cancellationToken).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
            }
            await ReleaseAsync().ConfigureAwait(false);
        }
        finally
        {
            _lifecycle.Release();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>The endpoint of an http address; throws <see cref="ArgumentException"/> for anything else.</summary>
    public static IPEndPoint ToEndPoint(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || address.Scheme != Uri.UriSchemeHttp)
            throw new ArgumentException("The backend address must be an absolute http address, such as http://127.0.0.1:5080.", nameof(address));
        IPAddress ip;
        if (address.IsLoopback && string.Equals(address.Host, "localhost", StringComparison.OrdinalIgnoreCase)) ip = IPAddress.Loopback;
        else if (!IPAddress.TryParse(address.Host.Trim('[', ']'), out ip!))
            throw new ArgumentException("The backend address must name its host by IP address or as localhost: " + address, nameof(address));
        return new IPEndPoint(ip, address.Port);
    }

    private async Task StartCoreAsync(IPEndPoint endPoint, string stateFolder, CancellationToken cancellationToken)
    {
        _loggers = _options.ConfigureLogging == null ? NullLoggerFactory.Instance : LoggerFactory.Create(_options.ConfigureLogging);
        _folder = StateFolder.Open(stateFolder);
        _storage = _options.Store == null
            ? new FolderStorage(_folder)
            : await PostgresStorage.OpenAsync(_options.Store, _loggers.CreateLogger<PostgresStorage>(), cancellationToken).ConfigureAwait(false);
        var time = _options.Time;
        var rules = _options.Rules?.Invoke(_options.RootNames) ?? new CheckersDatabaseRules(_options.RootNames);
        var auth = new AuthService(_storage.Documents, time, _options.IdTokenLifetime, _options.PasswordIterations);
        var links = new ShortLinkStore(_storage.Documents, time);
        var adminToken = ReadAdminToken(_storage.Documents);
        var engineLogger = _loggers.CreateLogger<DatabaseEngine>();
        _engine = DatabaseEngine.Start(_storage.OpenDatabase(engineLogger), rules, time, engineLogger, _options.Limits);
        _sessions = new SessionRegistry();
        var context = new BackendContext(_folder, time, _loggers, auth, new BackendDatabase(_engine), new PushService(_sessions, _storage.Relay), links, _options.RootNames, adminToken, _options.Limits, _storage);

        var modules = new List<IBackendModule>
        {
            new HealthModule(),
            new AuthModule(),
            new DatabaseModule(_engine, _sessions, _options.Limits),
            new RemoteConfigModule(),
            new ShortLinkModule(),
            new PushModule(),
            new CloudFunctionsModule(),
            new GameServicesModule(),
            new Online.OnlineModule(),
        };
        modules.AddRange(_options.Modules);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = Array.Empty<string>(),
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,
            ContentRootPath = _folder.FullPath,
        });
        builder.Logging.ClearProviders();
        _options.ConfigureLogging?.Invoke(builder.Logging);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(endPoint);
        });
        builder.Services.AddSingleton<IHostLifetime, QuietHostLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = _options.ShutdownTimeout);
        builder.Services.AddSingleton(context);
        foreach (var module in modules) module.ConfigureServices(builder.Services, context);

        var app = builder.Build();
        _app = app;
        if (_pathBase.Length > 0)
        {
            app.UsePathBase(_pathBase);
            app.UseRouting();
        }
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(15) });
        foreach (var module in modules) module.MapRoutes(app, context);

        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        var root = bound != null ? new Uri(bound) : new Uri("http://" + endPoint);
        Address = _pathBase.Length > 0 ? new Uri(root, _pathBase + "/") : root;
        Context = context;
    }

    private async Task ReleaseAsync()
    {
        var app = _app;
        _app = null;
        if (app != null) await app.DisposeAsync().ConfigureAwait(false);
        var engine = _engine;
        _engine = null;
        if (engine != null) await engine.StopAsync().ConfigureAwait(false);
        var storage = _storage;
        _storage = null;
        if (storage != null) await storage.DisposeAsync().ConfigureAwait(false);
        _folder?.Dispose();
        _folder = null;
        _loggers?.Dispose();
        _loggers = null;
        Context = null;
        Address = null;
    }

    /// <summary>The operator's secret, made the first time; every process of a shared store answers the same one.</summary>
    private static string ReadAdminToken(IStateDocuments documents)
    {
        var stored = documents.Change(AdminTokenFileName, current =>
        {
            var existing = current.Bytes == null ? string.Empty : System.Text.Encoding.UTF8.GetString(current.Bytes).Trim();
            return existing.Length > 0 ? null : System.Text.Encoding.UTF8.GetBytes(SecretTokens.New() + "\n");
        });
        return System.Text.Encoding.UTF8.GetString(stored.Bytes!).Trim();
    }
}
