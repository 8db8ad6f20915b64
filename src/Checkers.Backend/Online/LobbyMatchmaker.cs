using System.Collections.Concurrent;
using System.Text.Json;
using Checkers.Backend.Database;
using Checkers.Backend.Storage;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Online;

/// <summary>
/// The pairing server: watches the lobby entry by entry (a change costs what the changed entry costs, however
/// large the lobby; changes other processes store arrive the same way) and, for two fresh waiting entries of
/// different users with the same mode and protocol version, writes the match entry first and then its id, as a
/// text, into the "MatchID" of both lobby entries that still exist. Passes run one at a time off the database
/// loop, and one at a time across every backend process of a shared store (a cluster lock), so a player is
/// paired once. Any thread.
/// </summary>
public sealed class LobbyMatchmaker : IAsyncDisposable
{
    private readonly BackendDatabase _database;
    private readonly DatabaseRootNames _roots;
    private readonly MatchFactory _matches;
    private readonly Func<TimeSpan> _lobbyTimeout;
    private readonly TimeProvider _time;
    private readonly ILogger _logger;
    private readonly IClusterLocks _locks;
    private readonly LobbyPairing _pairing = new();
    private readonly SemaphoreSlim _pass = new(1, 1);
    private readonly ConcurrentQueue<(IReadOnlyList<ChildValue> Entries, bool Complete, DateTimeOffset At)> _changes = new();
    private readonly object _watchGate = new();
    private IDisposable? _watch;
    private bool _scheduling;
    private ITimer? _timer;
    private int _pending;

    /// <summary>The cluster lock that a pairing pass holds.</summary>
    public const string PairingLockName = "lobby-pairing";

    public LobbyMatchmaker(BackendDatabase database, DatabaseRootNames roots, MatchFactory matches,
        Func<TimeSpan> lobbyTimeout, TimeProvider time, ILogger logger, IClusterLocks? locks = null)
    {
        _locks = locks ?? new LocalLocks();
        _database = database;
        _roots = roots;
        _matches = matches;
        _lobbyTimeout = lobbyTimeout;
        _time = time;
        _logger = logger;
    }

    /// <summary>Starts watching the lobby and cleaning up old matches every minute.</summary>
    public void Start()
    {
        lock (_watchGate) _scheduling = true;
        EnsureWatching();
        Schedule();
        _timer = _time.CreateTimer(_ => _ = RunGuardedAsync(() => _matches.CleanUpAsync()), null, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1));
    }

    /// <summary>Reads the lobby once and makes every match it allows; answers the match ids made.</summary>
    public async Task<IReadOnlyList<string>> RunPassAsync()
    {
        await _pass.WaitAsync().ConfigureAwait(false);
        try
        {
            Interlocked.Exchange(ref _pending, 0);
            await using var pairingLock = await _locks.AcquireAsync(PairingLockName).ConfigureAwait(false);
            EnsureWatching();
            await _database.SyncAsync().ConfigureAwait(false);
            while (_changes.TryDequeue(out var change))
            {
                if (change.Complete) _pairing.ObserveAll(change.Entries, change.At);
                else foreach (var entry in change.Entries) _pairing.ObserveEntry(entry.Key, entry.Json, change.At);
            }
            var now = _time.GetUtcNow();
            var made = new List<string>();
            foreach (var pair in _pairing.Pairs(now, _lobbyTimeout()))
            {
                _pairing.Taken(pair);
                if (!await StillWaitingAsync(pair.First).ConfigureAwait(false) || !await StillWaitingAsync(pair.Second).ConfigureAwait(false)) continue;
                var id = await _matches.CreateAsync(pair.First.Mode, pair.First.Uid, pair.First.ClientParams, pair.Second.Uid, pair.Second.ClientParams).ConfigureAwait(false);
                foreach (var entry in new[] { pair.First, pair.Second })
                    if (await StillWaitingAsync(entry).ConfigureAwait(false))
                        await _database.SetTextAsync(EntryPath(entry.Uid) + "/MatchID", id).ConfigureAwait(false);
                _logger.LogInformation("Paired {First} and {Second} in match {Match}.", pair.First.Uid, pair.Second.Uid, id);
                made.Add(id);
            }
            return made;
        }
        finally
        {
            _pass.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        lock (_watchGate)
        {
            _scheduling = false;
            _watch?.Dispose();
            _watch = null;
        }
        if (_timer != null) await _timer.DisposeAsync().ConfigureAwait(false);
        _timer = null;
    }

    private void EnsureWatching()
    {
        lock (_watchGate)
        {
            _watch ??= _database.WatchChildren(_roots.Lobby, OnLobbyChanged);
        }
    }

    private void OnLobbyChanged(IReadOnlyList<ChildValue> entries, bool complete)
    {
        _changes.Enqueue((entries, complete, _time.GetUtcNow()));
        bool scheduling;
        lock (_watchGate) scheduling = _scheduling;
        if (scheduling) Schedule();
    }

    private void Schedule()
    {
        if (Interlocked.Exchange(ref _pending, 1) == 1) return;
        _ = Task.Run(() => RunGuardedAsync(RunPassAsync));
    }

    private async Task RunGuardedAsync(Func<Task> work)
    {
        try
        {
            await work().ConfigureAwait(false);
        }
        catch (Exception e) when (e is BackendDatabaseException or JsonException or InvalidOperationException or IOException)
        {
            _logger.LogWarning("A lobby pass failed: {Reason}", e.Message);
        }
    }

    private async Task<bool> StillWaitingAsync(LobbyEntry entry)
    {
        var json = await _database.GetJsonAsync(EntryPath(entry.Uid)).ConfigureAwait(false);
        if (json.Length == 0) return false;
        using var document = JsonDocument.Parse(json);
        return LobbyEntry.TryRead(entry.Uid, document.RootElement) is { } now && now.Mode == entry.Mode && now.Version == entry.Version;
    }

    private string EntryPath(string uid) => _roots.Lobby + "/" + uid;
}
