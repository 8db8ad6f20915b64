using Checkers.Backend.Database;

namespace Checkers.Backend.Online;

/// <summary>Writes new match entries and removes old ones. Any thread.</summary>
public sealed class MatchFactory
{
    /// <summary>Match entries older than this are removed by <see cref="CleanUpAsync"/>.</summary>
    public static readonly TimeSpan MaxMatchAge = TimeSpan.FromHours(1);

    private readonly BackendDatabase _database;
    private readonly DatabaseRootNames _roots;
    private readonly IPlayerCardSource _cards;
    private readonly TimeProvider _time;

    public MatchFactory(BackendDatabase database, DatabaseRootNames roots, IPlayerCardSource cards, TimeProvider time)
    {
        _database = database;
        _roots = roots;
        _cards = cards;
        _time = time;
    }

    /// <summary>Writes the complete match entry of two players (the first is Player1) and answers its id.</summary>
    public async Task<string> CreateAsync(int mode, string uid1, string params1, string uid2, string params2)
    {
        var id = Guid.NewGuid().ToString("N");
        var entry = MatchEntry.Create(id, _time.GetUtcNow().ToUnixTimeMilliseconds(), mode,
            uid1, _cards.Find(uid1), params1, uid2, _cards.Find(uid2), params2);
        await _database.SetJsonAsync(_roots.Matches + "/" + id, entry.ToJson()).ConfigureAwait(false);
        return id;
    }

    /// <summary>Removes every match entry whose time stamp is older than <see cref="MaxMatchAge"/> (or missing); answers how many.</summary>
    public async Task<int> CleanUpAsync()
    {
        var json = await _database.GetJsonAsync(_roots.Matches).ConfigureAwait(false);
        if (json.Length == 0) return 0;
        var oldest = (_time.GetUtcNow() - MaxMatchAge).ToUnixTimeMilliseconds();
        var old = new List<string>();
        using (var document = System.Text.Json.JsonDocument.Parse(json))
        {
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return 0;
            foreach (var match in document.RootElement.EnumerateObject())
            {
                long stamp = 0;
                if (match.Value.ValueKind == System.Text.Json.JsonValueKind.Object
                    && match.Value.TryGetProperty("Timestamp", out var t) && t.ValueKind == System.Text.Json.JsonValueKind.Number)
                    t.TryGetInt64(out stamp);
                if (stamp < oldest) old.Add(match.Name);
            }
        }
        foreach (var id in old) await _database.RemoveAsync(_roots.Matches + "/" + id).ConfigureAwait(false);
        return old.Count;
    }
}
