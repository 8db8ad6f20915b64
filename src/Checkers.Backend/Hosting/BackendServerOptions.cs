using Checkers.Backend.Auth;
using Checkers.Backend.Database;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Hosting;

/// <summary>How a <see cref="BackendServer"/> is built. Set before <see cref="BackendServer.StartAsync(int, string?, CancellationToken)"/>.</summary>
public sealed class BackendServerOptions
{
    /// <summary>Modules added after the built-in ones (health, authentication, database, remote configuration, short links, push, cloud functions, game services).</summary>
    public IList<IBackendModule> Modules { get; } = new List<IBackendModule>();

    /// <summary>The clock of token expiry, push keys and time stamps.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Adds logging providers; without it the server logs nothing. Tokens and passwords are never logged.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>The root names of the game's database tree.</summary>
    public DatabaseRootNames RootNames { get; set; } = new();

    /// <summary>Makes the database's read and write rules; null gives <see cref="CheckersDatabaseRules"/>.</summary>
    public Func<DatabaseRootNames, IDatabaseRules>? Rules { get; set; }

    /// <summary>The bounds on what one client may make the server hold or do.</summary>
    public BackendLimits Limits { get; set; } = new();

    /// <summary>How long an identity token is valid.</summary>
    public TimeSpan IdTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>
    /// A PostgreSQL connection string: the state is kept there, shared with every other backend process on the
    /// same database, instead of in the state folder (which then keeps only this process's configuration file).
    /// Null: the state folder.
    /// </summary>
    public string? Store { get; set; }

    /// <summary>How long stopping waits for requests still under way before it ends them (sockets are closed at once).</summary>
    public TimeSpan ShutdownTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The PBKDF2 work factor of new password hashes.</summary>
    public int PasswordIterations { get; set; } = PasswordHasher.DefaultIterations;
}
