namespace Checkers.Backend;

/// <summary>
/// Every bound the backend puts on what one client may make it hold or do, in one place so that each store
/// and each module applies the same numbers. The rules that use them sit above the storage: the database loop
/// (depth, quota, listeners, queues), the sign-in, room and short-link endpoints (rates and counts). Set before
/// the server starts; read-only afterwards.
/// </summary>
public sealed class BackendLimits
{
    /// <summary>
    /// How far below the root any stored value may lie, counting the keys of its path and every level of
    /// objects and arrays inside the value written there. Every write is checked against it, so the snapshot,
    /// the journal and every reader of any node stay well inside the usual JSON reader depth of 64.
    /// </summary>
    public const int MaxTreeDepth = 32;

    /// <summary>The depth up to which stored files are read back: above anything older backends could store (32 keys, values 64 deep).</summary>
    public const int StoredReadDepth = 128;

    /// <summary>The largest frame a database client may send.</summary>
    public int MaxFrameBytes { get; init; } = 1 << 20;

    /// <summary>The bytes queued for one database socket beyond which its client counts as not reading and is closed.</summary>
    public int MaxQueuedBytesPerSession { get; init; } = 4 << 20;

    /// <summary>Database sockets one user may open; an honest client reconnects only after a drop.</summary>
    public RateLimit DatabaseConnects { get; init; } = new(20, TimeSpan.FromMinutes(1));

    /// <summary>The requests one database socket may have waiting for their answers; its frames are read no faster.</summary>
    public int MaxRequestsInFlightPerSession { get; init; } = 256;

    /// <summary>The listeners one database socket may hold at once.</summary>
    public int MaxListenersPerSession { get; init; } = 64;

    /// <summary>
    /// The size (characters of canonical JSON) a user's own node may reach through that user's writes: its
    /// lobby entry, a match mailbox it writes into.
    /// </summary>
    public int MaxUserNodeChars { get; init; } = 16 * 1024;

    /// <summary>
    /// The bytes of JSON one user may write into the database per second, sustained; a move or a lobby refresh
    /// is a few hundred. Past it (and past <see cref="UserWriteBurstBytes"/>) writes are refused until it refills.
    /// </summary>
    public int UserWriteBytesPerSecond { get; init; } = 32 * 1024;

    /// <summary>The bytes one user may write at once before <see cref="UserWriteBytesPerSecond"/> holds it back.</summary>
    public int UserWriteBurstBytes { get; init; } = 128 * 1024;

    /// <summary>Room joins one user may ask for.</summary>
    public RateLimit RoomJoins { get; init; } = new(10, TimeSpan.FromMinutes(1));

    /// <summary>Short links one user may make.</summary>
    public RateLimit ShortLinkRate { get; init; } = new(10, TimeSpan.FromMinutes(1));

    /// <summary>The short links one user may have stored.</summary>
    public int MaxShortLinksPerUser { get; init; } = 500;

    /// <summary>
    /// The invite forms a short link may stand for: a long link is one of these followed by "room=" and a room
    /// code. The game's own invite address by default.
    /// </summary>
    public IReadOnlyList<string> InviteLinkBases { get; init; } = new[] { "https://play.checkers.invalid/" };

    /// <summary>Wrong passwords for one account before sign-ins to it are held back.</summary>
    public int SignInFailuresPerAccount { get; init; } = 5;

    /// <summary>Wrong passwords from one client address before its sign-ins are held back.</summary>
    public int SignInFailuresPerAddress { get; init; } = 30;

    /// <summary>The first hold after the free failures; each further failure doubles it, up to <see cref="MaxSignInHold"/>.</summary>
    public TimeSpan FirstSignInHold { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxSignInHold { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long after its last wrong password an account or address starts afresh.</summary>
    public TimeSpan SignInFailureMemory { get; init; } = TimeSpan.FromMinutes(15);
}
