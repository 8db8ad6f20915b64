using System.Globalization;
using System.Text.Json;
using Checkers.Backend.State;
using Checkers.Backend.Storage;

namespace Checkers.Backend.GameServices;

/// <summary>
/// The daily and monthly boards of victories (UTC days and months), kept in <see cref="FileName"/> of the
/// state folder; only the current and the previous day and month are kept. A victory is written atomically
/// before it is acknowledged; one that cannot be written changes nothing
/// (<see cref="GameServicesFailure.StorageFailed"/>). Ranks are positions: more victories first, then the
/// earlier to reach its score, then the user id. Any thread.
/// </summary>
public sealed class LeaderboardStore
{
    public const string FileName = "leaderboards.json";
    public const int MaxRows = 100;
    public const int MaxCountryLength = 8;

    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true };

    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private readonly SharedDocument<LeaderboardState> _document;

    /// <summary>Loads the boards of a folder; throws <see cref="InvalidDataException"/> when the file is unreadable.</summary>
    public LeaderboardStore(StateFolder folder, TimeProvider time)
        : this(new FolderDocuments(folder ?? throw new ArgumentNullException(nameof(folder))), time)
    {
    }

    /// <summary>The boards kept in a store's documents; throws <see cref="InvalidDataException"/> when they are unreadable.</summary>
    internal LeaderboardStore(IStateDocuments documents, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(documents);
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _document = new SharedDocument<LeaderboardState>(documents, FileName, bytes =>
        {
            if (bytes == null) return new LeaderboardState();
            try
            {
                return JsonSerializer.Deserialize<LeaderboardState>(bytes, FileJson) ?? new LeaderboardState();
            }
            catch (JsonException e)
            {
                throw new InvalidDataException("The leaderboards file cannot be read: " + documents.Describe(FileName), e);
            }
        }, state => JsonSerializer.SerializeToUtf8Bytes(state, FileJson));
        lock (_gate) _ = _document.Current;
    }

    /// <summary>The key of the board of a span at a time.</summary>
    public static string BoardKey(LeaderboardSpan span, DateTimeOffset now) => span == LeaderboardSpan.Daily
        ? "day:" + now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
        : "month:" + now.UtcDateTime.ToString("yyyy-MM", CultureInfo.InvariantCulture);

    /// <summary>Records one ended match of a user: a victory raises the user's score on both boards; a country is remembered on the user's entries.</summary>
    public void Record(string userId, bool victory, string? country)
    {
        country = (country ?? string.Empty).Trim();
        if (country.Length > MaxCountryLength) country = country[..MaxCountryLength];
        lock (_gate)
        {
            try
            {
                _document.Change(copy => ApplyRecord(copy, userId, victory, country), changed => changed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                throw new GameServicesFailure(GameServicesFailure.StorageFailed, 500, "The score could not be stored.", e);
            }
        }
    }

    /// <summary>Changes the boards for one ended match; false when nothing changed.</summary>
    private bool ApplyRecord(LeaderboardState copy, string userId, bool victory, string country)
    {
        var now = _time.GetUtcNow();
        var changed = false;
        foreach (var span in new[] { LeaderboardSpan.Daily, LeaderboardSpan.Monthly })
        {
            var key = BoardKey(span, now);
            if (!copy.Boards.TryGetValue(key, out var board)) copy.Boards[key] = board = new Dictionary<string, LeaderboardEntry>(StringComparer.Ordinal);
            if (!board.TryGetValue(userId, out var entry))
            {
                if (!victory) continue;
                board[userId] = entry = new LeaderboardEntry();
            }
            if (victory)
            {
                if (entry.Score < int.MaxValue) entry.Score++;
                entry.Reached = now;
                changed = true;
            }
            if (country.Length > 0 && entry.Country != country)
            {
                entry.Country = country;
                changed = true;
            }
        }
        if (!changed) return false;
        var keep = new HashSet<string>(StringComparer.Ordinal)
        {
            BoardKey(LeaderboardSpan.Daily, now), BoardKey(LeaderboardSpan.Daily, now.AddDays(-1)),
            BoardKey(LeaderboardSpan.Monthly, now), BoardKey(LeaderboardSpan.Monthly, now.AddMonths(-1)),
        };
        foreach (var old in copy.Boards.Keys.Where(k => !keep.Contains(k)).ToList()) copy.Boards.Remove(old);
        foreach (var empty in copy.Boards.Where(b => b.Value.Count == 0).Select(b => b.Key).ToList()) copy.Boards.Remove(empty);
        return true;
    }

    /// <summary>The current board of a span as <paramref name="userId"/> sees it, optionally only one country's entries.</summary>
    public LeaderboardReply Query(LeaderboardSpan span, string userId, string? country, Func<string, GameServicesUser?> findUser)
    {
        ArgumentNullException.ThrowIfNull(findUser);
        List<(string UserId, LeaderboardEntry Entry)> ranked;
        lock (_gate)
        {
            LeaderboardState state;
            try
            {
                state = _document.Current;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                throw new GameServicesFailure(GameServicesFailure.StorageFailed, 500, "The boards cannot be read.", e);
            }
            if (!state.Boards.TryGetValue(BoardKey(span, _time.GetUtcNow()), out var board)) board = new Dictionary<string, LeaderboardEntry>();
            ranked = board
                .Where(e => e.Value.Score > 0 && (string.IsNullOrEmpty(country) || string.Equals(e.Value.Country, country, StringComparison.OrdinalIgnoreCase)))
                .OrderByDescending(e => e.Value.Score).ThenBy(e => e.Value.Reached).ThenBy(e => e.Key, StringComparer.Ordinal)
                .Select(e => (e.Key, new LeaderboardEntry { Score = e.Value.Score, Reached = e.Value.Reached, Country = e.Value.Country }))
                .ToList();
        }
        LeaderboardRow Row(int index)
        {
            var (id, entry) = ranked[index];
            var user = findUser(id);
            return new LeaderboardRow(user?.Nickname ?? string.Empty, user?.Icon ?? 0, entry.Score, index + 1, entry.Country);
        }
        var rows = Enumerable.Range(0, Math.Min(MaxRows, ranked.Count)).Select(Row).ToList();
        var own = ranked.FindIndex(e => e.UserId == userId);
        if (own >= MaxRows) rows.Add(Row(own));
        return new LeaderboardReply(true, own + 1, rows);
    }
}
