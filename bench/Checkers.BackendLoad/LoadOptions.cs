/*
 * Turns the argument array into an immutable set of benchmark settings. Parse walks the arguments
 * once, collecting values in locals that start at the defaults, and checks the limits that span
 * options only after the walk, so options may come in any order. Bad input surfaces as an
 * exception, which the program's entry point reports before exiting with code 2. The rest of the
 * run reads the resulting properties.
 */
using System.Globalization;

namespace Checkers.BackendLoad;

/// <summary>The benchmark's command line.</summary>
internal sealed class LoadOptions
{
    public const string Usage =
        "usage: Checkers.BackendLoad [--clients N] [--seconds S] [--interval-ms MS] [--warmup-seconds S] [--store CONNECTION [--processes N]]\n" +
        "  --clients N         database clients, two per match (default 100: 50 matches)\n" +
        "  --seconds S         measured time (default 10)\n" +
        "  --interval-ms MS    pause between two messages of one sender; 0 sends as fast as the mailboxes allow (default 100)\n" +
        "  --warmup-seconds S  time before measuring (default 2)\n" +
        "  --hostile LIST      the hostile clients beside the matches, of reader, writer, guesser (default all three)\n" +
        "  --no-hostile        leave out the hostile clients\n" +
        "  --store CONNECTION  run the backends on this PostgreSQL database instead of a state folder (its tables are\n" +
        "                      created); the hostile clients run on the embedded store only\n" +
        "  --processes N       backend processes on the store, each a child process; the clients of a match are on\n" +
        "                      different ones when N > 1 (default 1; more than 1 needs --store)";

    public int Clients { get; private init; } = 100;

    public double Seconds { get; private init; } = 10;

    public int IntervalMs { get; private init; } = 100;

    public double WarmupSeconds { get; private init; } = 2;

    /// <summary>The hostile clients that run beside the matches ("reader", "writer", "guesser").</summary>
    public IReadOnlySet<string> HostileKinds { get; private init; } = AllHostile;

    /// <summary>
    /// A store switches the hostile clients off whatever kinds were chosen, so HostileKinds may be
    /// non-empty while this is false.
    /// </summary>
    public bool Hostile => HostileKinds.Count > 0 && Store == null;

    /// <summary>The PostgreSQL connection string, or null for the embedded store.</summary>
    public string? Store { get; private init; }

    public int Processes { get; private init; } = 1;

    private static readonly IReadOnlySet<string> AllHostile = new HashSet<string>(StringComparer.Ordinal) { "reader", "writer", "guesser" };

    public static LoadOptions Parse(string[] args)
    {
        // Parse assigns every property from these locals, so they decide the defaults of a parsed
        // run; keep them in step with the property initializers and the usage text.
        int clients = 100, interval = 100;
        double seconds = 10, warmup = 2;
        IReadOnlySet<string> hostile = AllHostile;
        string? store = null;
        var processes = 1;
        for (var i = 0; i < args.Length; i++)
        {
            // Steps i onto the value, so the loop's own increment then lands on the next option:
            // for "--clients 400" at i = 0 it returns args[1] and the loop goes on at 2. When
            // nothing follows, i has not moved and the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value.");
            switch (args[i])
            {
                case "--clients": clients = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--interval-ms": interval = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--warmup-seconds": warmup = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--no-hostile": hostile = new HashSet<string>(); break;
                case "--store": store = Value(); break;
                case "--processes": processes = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--hostile":
                    // Names are case-sensitive and blanks are dropped, so "reader, writer" gives
                    // two kinds and "," gives none, the same as --no-hostile. Of repeated or
                    // conflicting options, the last one wins.
                    var kinds = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
                    if (!kinds.IsSubsetOf(AllHostile)) throw new ArgumentException("--hostile takes reader, writer and guesser.");
                    hostile = kinds;
                    break;
                default: throw new ArgumentException("Unknown option '" + args[i] + "'.\n" + Usage);
            }
        }
        // Clients are paired by index, 2m with 2m + 1, so an odd count would leave one without an
        // opponent.
        if (clients < 2 || clients % 2 != 0) throw new ArgumentException("--clients needs an even number of at least 2.");
        if (processes < 1) throw new ArgumentException("--processes needs at least 1.");
        if (processes > 1 && store == null) throw new ArgumentException("--processes above 1 needs --store: backend processes share their state only through PostgreSQL.");
        return new LoadOptions { Clients = clients, Seconds = seconds, IntervalMs = interval, WarmupSeconds = warmup, HostileKinds = hostile, Store = store, Processes = processes };
    }
}
