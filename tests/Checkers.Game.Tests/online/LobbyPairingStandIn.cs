using System.Globalization;
using System.Text.Json;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// The pairing server over an in-memory database, run by the test with <see cref="Pair"/>: for the two waiting lobby
/// entries it writes the match entry and then the match id into both entries, as the backend does. Tests may change
/// the entry (<see cref="EditEntry"/>), write the ids before the entry (<see cref="IdsFirst"/>) or write no entry.
/// </summary>
internal sealed class LobbyPairingStandIn
{
    private readonly InMemoryDatabase _database;
    private int _next = 1;

    public LobbyPairingStandIn(InMemoryDatabase database) => _database = database;

    public List<string> Matches { get; } = new();

    /// <summary>Changes the match entry before it is written.</summary>
    public Func<Dictionary<string, object?>, Dictionary<string, object?>>? EditEntry { get; set; }

    /// <summary>The ids go into the lobby entries before the match entry is written (it then comes with <see cref="WriteEntry"/>).</summary>
    public bool IdsFirst { get; set; }

    /// <summary>Pairs the first of the two waiting users as Player1; answers the match id.</summary>
    public string Pair(string player1, string player2)
    {
        var id = "m" + (_next++).ToString(CultureInfo.InvariantCulture);
        Matches.Add(id);
        if (!IdsFirst) WriteEntry(id, player1, player2);
        foreach (var uid in new[] { player1, player2 })
            if (_database.Peek("Lobby/" + uid).Length > 0) Wait(_database.SetTextAsync(_database.Root.Child("Lobby/" + uid + "/MatchID"), id));
        return id;
    }

    /// <summary>Writes the (possibly edited) match entry of two users.</summary>
    public void WriteEntry(string id, string player1, string player2)
    {
        var entry = new Dictionary<string, object?>
        {
            ["Timestamp"] = 638_000_000_000_000_000L,
            ["TurnMaxTime"] = 30,
            ["Mode"] = 0,
            ["MatchID"] = id,
            ["Player1"] = Side(player1, "Anna", "FR", 1234, 3),
            ["Player2"] = Side(player2, "Boris", "DE", 987, 5),
        };
        if (EditEntry != null) entry = EditEntry(entry);
        Wait(_database.SetJsonAsync(_database.Root.Child("Matches/" + id), JsonSerializer.Serialize(entry)));
    }

    private static Dictionary<string, object?> Side(string uid, string name, string country, int points, int portrait) => new()
    {
        ["ID"] = uid,
        ["Name"] = name,
        ["Country"] = country,
        ["Points"] = points.ToString(CultureInfo.InvariantCulture),
        ["Portrait"] = portrait.ToString(CultureInfo.InvariantCulture),
        ["ClientParams"] = "",
        ["Rcv"] = "",
        ["Ready"] = false,
    };

    private static void Wait(Task task)
    {
        if (!task.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("database write");
        task.GetAwaiter().GetResult();
    }
}
