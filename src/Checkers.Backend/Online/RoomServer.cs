using System.Globalization;
using System.Text.Json;
using Checkers.Backend.Database;
using Checkers.Backend.Storage;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Online;

/// <summary>
/// Private rooms. Create writes the room node Rooms/&lt;code&gt; (CreatorID, MatchID "0", Version, Mode,
/// ClientParams, Created) and answers the code; join (codes in any case) writes the match entry with the
/// creator as Player1, then the id into the room's MatchID, and answers the id. One operation at a time, across
/// every backend process of a shared store too (a cluster lock), so a room is joined once. Any thread.
/// </summary>
public sealed class RoomServer
{
    /// <summary>The protocol version the server speaks (the status reply's "Version").</summary>
    public const int ProtocolVersion = 1;

    private const int MaxCodeAttempts = 100;

    private readonly BackendDatabase _database;
    private readonly DatabaseRootNames _roots;
    private readonly MatchFactory _matches;
    private readonly TimeProvider _time;
    private readonly ILogger _logger;
    private readonly IClusterLocks _locks;

    /// <summary>The cluster lock that a create or a join holds.</summary>
    public const string RoomsLockName = "rooms";

    public RoomServer(BackendDatabase database, DatabaseRootNames roots, MatchFactory matches, TimeProvider time, ILogger logger, IClusterLocks? locks = null)
    {
        _locks = locks ?? new LocalLocks();
        _database = database;
        _roots = roots;
        _matches = matches;
        _time = time;
        _logger = logger;
    }

    /// <summary>The status reply: {"Version":1,"Active":1}.</summary>
    public static string StatusJson => "{\"Version\":" + ProtocolVersion.ToString(CultureInfo.InvariantCulture) + ",\"Active\":1}";

    /// <summary>Creates a room of <paramref name="uid"/>; the body is the code.</summary>
    public async Task<RoomReply> CreateAsync(string uid, string? version, string? mode, string? clientParams)
    {
        if (!TryInt(version, out var v) || !TryInt(mode, out var m)) return new RoomReply(400, RoomReply.NoSuchRoom);
        await using (await _locks.AcquireAsync(RoomsLockName).ConfigureAwait(false))
        {
            for (var attempt = 0; attempt < MaxCodeAttempts; attempt++)
            {
                var code = RoomCode.New();
                if ((await _database.GetJsonAsync(RoomPath(code)).ConfigureAwait(false)).Length > 0) continue;
                var room = JsonSerializer.Serialize(new Dictionary<string, object>
                {
                    [CheckersDatabaseRules.CreatorField] = uid,
                    ["MatchID"] = "0",
                    ["Version"] = v,
                    ["Mode"] = m,
                    ["ClientParams"] = clientParams ?? string.Empty,
                    ["Created"] = _time.GetUtcNow().ToUnixTimeMilliseconds(),
                });
                await _database.SetJsonAsync(RoomPath(code), room).ConfigureAwait(false);
                _logger.LogInformation("Room {Code} created by {Uid}.", code, uid);
                return new RoomReply(200, code);
            }
            return new RoomReply(503, RoomReply.AccessRefused);
        }
    }

    /// <summary>Joins <paramref name="uid"/> to a room; the body is the match id or a refusal ("2", "1", "-1").</summary>
    public async Task<RoomReply> JoinAsync(string uid, string? version, string? roomId, string? clientParams)
    {
        var code = RoomCode.Normalize(roomId);
        if (code == null) return new RoomReply(404, RoomReply.NoSuchRoom);
        if (!TryInt(version, out var v)) return new RoomReply(400, RoomReply.OtherVersion);
        await using (await _locks.AcquireAsync(RoomsLockName).ConfigureAwait(false))
        {
            var json = await _database.GetJsonAsync(RoomPath(code)).ConfigureAwait(false);
            if (json.Length == 0) return new RoomReply(404, RoomReply.NoSuchRoom);
            string creator, creatorParams;
            int mode, roomVersion;
            using (var document = JsonDocument.Parse(json))
            {
                var room = document.RootElement;
                if (room.ValueKind != JsonValueKind.Object) return new RoomReply(404, RoomReply.NoSuchRoom);
                creator = OnlineJson.ReadText(room, CheckersDatabaseRules.CreatorField) ?? string.Empty;
                var matchId = OnlineJson.ReadText(room, "MatchID");
                if (creator.Length == 0 || (!string.IsNullOrEmpty(matchId) && matchId != "0")) return new RoomReply(404, RoomReply.NoSuchRoom);
                mode = room.TryGetProperty("Mode", out var m) ? OnlineJson.ReadInt(m) ?? 0 : 0;
                roomVersion = room.TryGetProperty("Version", out var rv) ? OnlineJson.ReadInt(rv) ?? 0 : 0;
                creatorParams = OnlineJson.ReadText(room, "ClientParams") ?? string.Empty;
            }
            if (roomVersion != v) return new RoomReply(409, RoomReply.OtherVersion);
            if (string.Equals(creator, uid, StringComparison.Ordinal)) return new RoomReply(403, RoomReply.AccessRefused);
            var id = await _matches.CreateAsync(mode, creator, creatorParams, uid, clientParams ?? string.Empty).ConfigureAwait(false);
            await _database.SetTextAsync(RoomPath(code) + "/MatchID", id).ConfigureAwait(false);
            _logger.LogInformation("{Uid} joined room {Code}: match {Match}.", uid, code, id);
            return new RoomReply(200, id);
        }
    }

    private string RoomPath(string code) => _roots.Rooms + "/" + code;

    private static bool TryInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
