using Checkers.Backend.Auth;
using Checkers.Backend.Database;
using Checkers.Backend.Links;
using Checkers.Backend.Push;
using Checkers.Backend.State;
using Checkers.Backend.Storage;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Hosting;

/// <summary>The services of one running backend, handed to every module. Any thread.</summary>
public sealed class BackendContext
{
    internal BackendContext(StateFolder stateFolder, TimeProvider time, ILoggerFactory loggers, AuthService auth,
        BackendDatabase database, PushService push, ShortLinkStore shortLinks, DatabaseRootNames rootNames, string adminToken,
        BackendLimits limits, IBackendStorage storage)
    {
        Limits = limits;
        Storage = storage;
        StateFolder = stateFolder;
        Time = time;
        Loggers = loggers;
        Auth = auth;
        Database = database;
        Push = push;
        ShortLinks = shortLinks;
        RootNames = rootNames;
        AdminToken = adminToken;
    }

    /// <summary>Where every file of the state lives; modules keep their own files here, written with <see cref="AtomicFile"/>.</summary>
    public StateFolder StateFolder { get; }

    /// <summary>Where the state is kept: the state folder, or a store that several backend processes share.</summary>
    internal IBackendStorage Storage { get; }

    public TimeProvider Time { get; }

    /// <summary>The bounds every module applies to what one client may do.</summary>
    public BackendLimits Limits { get; }

    public ILoggerFactory Loggers { get; }

    /// <summary>Accounts and tokens; <see cref="AuthService.AuthenticateRequest"/> names the user of a request.</summary>
    public AuthService Auth { get; }

    /// <summary>Server-side access to the realtime database (no write rules).</summary>
    public BackendDatabase Database { get; }

    /// <summary>Push messages to users' sockets.</summary>
    public PushService Push { get; }

    public ShortLinkStore ShortLinks { get; }

    /// <summary>The root names of the game's database tree.</summary>
    public DatabaseRootNames RootNames { get; }

    /// <summary>The operator's secret for administrative endpoints (the "admin-token" file of the state folder).</summary>
    internal string AdminToken { get; }
}
