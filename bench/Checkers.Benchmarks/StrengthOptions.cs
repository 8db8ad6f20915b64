using System.Globalization;
using Checkers.Backend.Config;
using Checkers.Engine.Json;
using Checkers.Game.Config;

namespace Checkers.Benchmarks;

/// <summary>
/// The strength benchmark's command line:
/// <c>strength [builtin|served|Field=value,…] [depths=4,6,8] [openings=N] [repeat=R] [tries=T] [games|tactics|verify] [shard=i/n] [only=i,j,…]</c>.
/// The search limits are the built-in ones, the ones the services serve, or either of those with the named
/// fields changed (for instance <c>served,MinSelVisits=128</c>).
/// </summary>
internal sealed class StrengthOptions
{
    public EvaluatorConfig Config { get; private set; } = new();

    public string ConfigName { get; private set; } = "built-in";

    public int[] Depths { get; private set; } = [4, 6, 8];

    /// <summary>Whether the command line named the depths.</summary>
    public bool DepthsGiven { get; private set; }

    /// <summary>Opening positions used besides the initial position (at most as many as the table holds).</summary>
    public int Openings { get; private set; } = int.MaxValue;

    /// <summary>Games per position and colour.</summary>
    public int Repeat { get; private set; } = 1;

    /// <summary>Searches per tactical position (the search draws at random, so one try proves little).</summary>
    public int Tries { get; private set; } = 4;

    public bool Games { get; private set; } = true;

    public bool Tactics { get; private set; } = true;

    /// <summary>Checks the tactical table with deep alpha-beta searches instead of playing.</summary>
    public bool Verify { get; private set; }

    /// <summary>This process plays the games (and tries) whose index modulo <see cref="ShardCount"/> is <see cref="ShardIndex"/>.</summary>
    public int ShardIndex { get; private set; }

    public int ShardCount { get; private set; } = 1;

    /// <summary>When set, only the games (and tries) with these indices are played, for instance to finish a run in more processes.</summary>
    public HashSet<int>? Only { get; private set; }

    /// <summary>Whether this process plays the game or try with the given index.</summary>
    public bool Plays(int index) => index % ShardCount == ShardIndex && (Only == null || Only.Contains(index));

    public static StrengthOptions Parse(IEnumerable<string> args)
    {
        var options = new StrengthOptions();
        foreach (var arg in args)
        {
            if (arg == "strength") continue;
            if (arg == "games") options.Tactics = false;
            else if (arg == "tactics") options.Games = false;
            else if (arg == "verify") options.Verify = true;
            else if (arg.StartsWith("depths=", StringComparison.Ordinal))
            {
                options.Depths = arg[7..].Split(',').Select(Int).ToArray();
                options.DepthsGiven = true;
            }
            else if (arg.StartsWith("openings=", StringComparison.Ordinal)) options.Openings = Int(arg[9..]);
            else if (arg.StartsWith("repeat=", StringComparison.Ordinal)) options.Repeat = Int(arg[7..]);
            else if (arg.StartsWith("tries=", StringComparison.Ordinal)) options.Tries = Int(arg[6..]);
            else if (arg.StartsWith("only=", StringComparison.Ordinal)) options.Only = arg[5..].Split(',').Select(Int).ToHashSet();
            else if (arg.StartsWith("shard=", StringComparison.Ordinal))
            {
                var parts = arg[6..].Split('/');
                options.ShardIndex = Int(parts[0]);
                options.ShardCount = Int(parts[1]);
            }
            else options.ReadConfig(arg);
        }
        return options;
    }

    /// <summary>The limits the services serve as "AIConfig".</summary>
    public static EvaluatorConfig Served() =>
        RemoteConfigModule.Defaults.TryGetValue("AIConfig", out var text)
            ? JsonConventions.Deserialize<EvaluatorConfig>(text) ?? throw new InvalidOperationException("The served search limits are empty.")
            : throw new InvalidOperationException("The services serve no search limits (\"AIConfig\").");

    public static string Describe(EvaluatorConfig config) => string.Create(CultureInfo.InvariantCulture,
        $"MaxTimeMS {config.MaxTimeMS}, MaxIterations {config.MaxIterations}, MaxDepth {config.MaxDepth}, MinExpVisits {config.MinExpVisits}, MinSelVisits {config.MinSelVisits}, ConstantC {config.ConstantC}");

    private void ReadConfig(string arg)
    {
        foreach (var part in arg.Split(','))
        {
            if (part == "builtin")
            {
                Config = new EvaluatorConfig();
                ConfigName = "built-in";
                continue;
            }
            if (part == "served")
            {
                Config = Served();
                ConfigName = "served";
                continue;
            }
            var pair = part.Split('=');
            if (pair.Length != 2) throw new ArgumentException($"Unknown argument \"{arg}\".");
            switch (pair[0])
            {
                case nameof(EvaluatorConfig.MaxTimeMS): Config.MaxTimeMS = Int(pair[1]); break;
                case nameof(EvaluatorConfig.MaxIterations): Config.MaxIterations = Int(pair[1]); break;
                case nameof(EvaluatorConfig.MaxDepth): Config.MaxDepth = Int(pair[1]); break;
                case nameof(EvaluatorConfig.MinExpVisits): Config.MinExpVisits = Int(pair[1]); break;
                case nameof(EvaluatorConfig.MinSelVisits): Config.MinSelVisits = Int(pair[1]); break;
                case nameof(EvaluatorConfig.ConstantC): Config.ConstantC = float.Parse(pair[1], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"Unknown search limit \"{pair[0]}\".");
            }
            ConfigName = arg;
        }
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
