using System.Globalization;
using System.Net;
using System.Text.Json;
using Checkers.Backend.Config;
using Checkers.Backend.Hosting;
using Checkers.Backend.Online;

namespace Checkers.EndToEnd.Tests;

/// <summary>
/// The backend, hosted in the test process on a free port with a state folder of its own and short online times
/// in its remote configuration, and two game instances, each a child process with its own data folder (so two
/// devices and two accounts). Shared by the tests of a class; each test measures what it changes.
/// </summary>
public sealed class OnlinePlayers : IAsyncLifetime
{
    /// <summary>The stake of a lobby match here.</summary>
    public const int MatchCost = 20;

    /// <summary>Seconds the lobby waits for an opponent before the computer substitute plays.</summary>
    public const int LobbyTimeoutSeconds = 4;

    /// <summary>Seconds a lost connection is waited out before the match counts as lost.</summary>
    public const int NetworkTimeoutDelay = 2;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "checkers-online-" + Guid.NewGuid().ToString("N")[..8]);
    private BackendServer? _server;

    internal OnlineClientProcess A { get; private set; } = null!;

    internal OnlineClientProcess B { get; private set; } = null!;

    /// <summary>The user ids of the two players.</summary>
    internal string UidA { get; private set; } = "";

    internal string UidB { get; private set; } = "";

    internal BackendServer Server => _server!;

    /// <summary>Victories each side has had in this run (its score on the daily leaderboard).</summary>
    internal Dictionary<OnlineClientProcess, int> Victories { get; } = new();

    public async Task InitializeAsync()
    {
        var state = Path.Combine(_folder, "backend");
        Directory.CreateDirectory(state);
        var config = new Dictionary<string, string>(RemoteConfigModule.Defaults)
        {
            ["MatchConfig"] = string.Create(CultureInfo.InvariantCulture,
                $$"""{"MatchCost":{{MatchCost}},"UndoCost":0,"HintCost":0,"NoJumpDrawCount":32,"DrawRequestCount":4,"DrawWarningCount":0,"LobbyTimeoutSeconds":{{LobbyTimeoutSeconds}},"NetworkTimeoutDelay":{{NetworkTimeoutDelay}},"NetworkTimeoutMsgDelay":1,"_Version":0}"""),
        };
        File.WriteAllText(Path.Combine(state, RemoteConfigModule.FileName), JsonSerializer.Serialize(config));
        _server = new BackendServer(new BackendServerOptions { PasswordIterations = 2_000 });
        await _server.StartAsync(new IPEndPoint(IPAddress.Loopback, 0), state);

        A = OnlineClientProcess.Start("A", Path.Combine(_folder, "a"), _server.Address!);
        B = OnlineClientProcess.Start("B", Path.Combine(_folder, "b"), _server.Address!);
        A.Peer = B;
        B.Peer = A;
        UidA = A.Next("ready").GetProperty("uid").GetString()!;
        UidB = B.Next("ready").GetProperty("uid").GetString()!;
        Victories[A] = 0;
        Victories[B] = 0;
    }

    public async Task DisposeAsync()
    {
        A?.Dispose();
        B?.Dispose();
        if (_server != null) await _server.DisposeAsync();
        // CHECKERS_KEEP_ONLINE keeps the data folders and the backend's state (with the clients' logs) for a look.
        if (Environment.GetEnvironmentVariable("CHECKERS_KEEP_ONLINE") != null) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Writes a match entry for the two players as the lobby pairing does (Player1 first) and answers its id.</summary>
    internal async Task<string> CreateMatchAsync(OnlineClientProcess player1, int turnMaxTime)
    {
        var (first, second) = ReferenceEquals(player1, A) ? (UidA, UidB) : (UidB, UidA);
        var id = Guid.NewGuid().ToString("N");
        var card = new PlayerCard("Player", "US", 0, 0);
        var entry = MatchEntry.Create(id, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), 0, first, card with { Name = player1.Name }, "",
            second, card with { Name = Other(player1).Name, Country = "FR" }, "") with { TurnMaxTime = turnMaxTime };
        await Server.Context!.Database.SetJsonAsync(Server.Context.RootNames.Matches + "/" + id, entry.ToJson());
        return id;
    }

    internal OnlineClientProcess Other(OnlineClientProcess player) => ReferenceEquals(player, A) ? B : A;
}
