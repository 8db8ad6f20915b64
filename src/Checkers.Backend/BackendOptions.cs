/*
 * Turns the command-line arguments and one environment variable into an immutable set of start-up
 * settings. Parse walks the arguments once, using Split to separate a name from an inline value,
 * and each case stores its result in a local that a later option may overwrite. The store
 * connection is checked after the walk, whichever source it came from, and only then is the
 * instance built, so a caller never receives half-read options.
 */
using System.Globalization;
using Checkers.Backend.Hosting;
using Checkers.Backend.State;

namespace Checkers.Backend;

/// <summary>The command line of the stand-alone backend.</summary>
public sealed class BackendOptions
{
    public const string Usage =
        "usage: Checkers.Backend [--port N | --urls URL] [--backend-data DIR] [--store CONNECTION]\n" +
        "  --port N            listen on 127.0.0.1:N (default 5080)\n" +
        "  --urls URL          listen on the host and port of an http address, e.g. http://127.0.0.1:5080\n" +
        "  --backend-data DIR  keep the backend's state in DIR (default $XDG_DATA_HOME/checkers-backend)\n" +
        "  --store CONNECTION  keep the state in PostgreSQL instead, shared by every backend on that database,\n" +
        "                      e.g. \"Host=db;Username=checkers;Password=...;Database=checkers\" (default $" + Storage.PostgresStorage.EnvironmentVariable + ")";

    /// <summary>The address to listen on.</summary>
    public Uri Address { get; private init; } = BackendServer.DefaultAddress;

    /// <summary>The state folder, or null for the default.</summary>
    public string? StateFolder { get; private init; }

    /// <summary>The PostgreSQL connection string of a shared store, or null for the state folder alone.</summary>
    public string? Store { get; private init; }

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static BackendOptions Parse(IReadOnlyList<string> args, Func<string, string?>? getEnvironmentVariable = null)
    {
        getEnvironmentVariable ??= Environment.GetEnvironmentVariable;
        // Read before the arguments so that --store overrides it; a blank variable counts as
        // unset.
        var store = getEnvironmentVariable(Storage.PostgresStorage.EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(store)) store = null;
        Uri? address = null;
        string? folder = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            // Takes the inline value if there is one, otherwise the next argument, moving i past
            // it so the loop doesn't read it as an option: with "--port 5080" at i = 0, i becomes
            // 1 and the loop goes on at 2.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].Length == 0) throw new ArgumentException(name + " needs a value.");
                return args[++i];
            }
            switch (name)
            {
                case "--port":
                    var text = Value();
                    // NumberStyles.None admits digits only, so "-1" and " 80" fail to parse, as
                    // does a number too large for int; 70000 parses but fails the range test.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                        throw new ArgumentException("--port needs a port number from 0 to 65535, not '" + text + "'.");
                    address = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture));
                    break;
                case "--urls":
                    var url = Value();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) throw new ArgumentException("--urls needs an http address, not '" + url + "'.");
                    BackendServer.ToEndPoint(parsed);
                    address = parsed;
                    break;
                case State.StateFolder.Option:
                    // Made absolute now, so a later change of the working directory can't move the
                    // folder.
                    folder = Path.GetFullPath(Value());
                    break;
                case "--store":
                    store = Value();
                    break;
                case "-h":
                case "--help":
                    // Leaves at once: later arguments and the store connection go unchecked.
                    throw new HelpRequestedException();
                default:
                    throw new ArgumentException("Unknown option '" + args[i] + "'.");
            }
        }
        if (store != null)
        {
            try
            {
                // Built only to have the text parsed; no connection is opened, so an unreachable
                // server isn't noticed here.
                _ = new Npgsql.NpgsqlConnectionStringBuilder(store);
            }
            catch (Exception e) when (e is ArgumentException or FormatException or KeyNotFoundException)
            {
                throw new ArgumentException("--store needs a PostgreSQL connection string such as \"Host=db;Username=checkers;Database=checkers\": " + e.Message);
            }
        }
        return new BackendOptions { Address = address ?? BackendServer.DefaultAddress, StateFolder = folder, Store = store };
    }

    private static (string Name, string? Value) Split(string arg)
    {
        // The first '=' splits, so "--store=Host=db" gives "--store" and "Host=db".
        var equals = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }
}
