namespace Checkers.Backend.Database;

/// <summary>
/// The game's rules. Any signed-in user reads anything under the lobby and matches roots; a room (Rooms/&lt;code&gt;
/// and below) is read only by its creator, and the rooms root itself by nobody, so codes can be neither listed
/// nor tried out (a room that does not exist is refused the same way as another's). Writes:
/// <list type="bullet">
/// <item>Lobby/&lt;uid&gt; and below: only that user (its own lobby entry).</item>
/// <item>Rooms/&lt;code&gt;/Ping: only the room's creator, named by the room's <see cref="CreatorField"/> text,
/// which the room server writes when it creates the room; the creator may also remove the whole room node
/// (it does so when it leaves the room or when the match id has arrived). Nothing else of a room.</item>
/// <item>Matches/&lt;id&gt;/Player1/Rcv and Player2/Rcv, only for the two players named by the match's
/// Player1/ID and Player2/ID: a player empties its own mailbox (writes the empty string), and writes into the
/// other player's mailbox only while that is empty (absent or the empty string).</item>
/// </list>
/// Everything else is refused; lobby match ids, rooms and match entries are written by the server.
/// </summary>
public sealed class CheckersDatabaseRules : IDatabaseRules
{
    public const string CreatorField = "CreatorID";
    public const string PingField = "Ping";
    public const string Player1 = "Player1";
    public const string Player2 = "Player2";
    public const string PlayerIdField = "ID";
    public const string MailboxField = "Rcv";

    private const string EmptyText = "\"\"";

    private readonly DatabaseRootNames _roots;

    public CheckersDatabaseRules(DatabaseRootNames? roots = null)
    {
        _roots = roots ?? new DatabaseRootNames();
    }

    public bool CanRead(string uid, DatabasePath path, IDatabaseView data)
    {
        if (IsRoot(path[0], _roots.Rooms))
            return path.Depth >= 2 && string.Equals(data.GetText(Prefix(path, 2).Child(CreatorField)), uid, StringComparison.Ordinal);
        return IsRoot(path[0], _roots.Lobby) || IsRoot(path[0], _roots.Matches);
    }

    /// <summary>A user's lobby entry and room are capped as a whole, a mailbox by itself.</summary>
    public DatabasePath? QuotaNode(string uid, DatabasePath path)
    {
        if (path.Depth < 2) return null;
        if (IsRoot(path[0], _roots.Lobby) || IsRoot(path[0], _roots.Rooms)) return Prefix(path, 2);
        return path;
    }

    public bool CanWrite(string uid, DatabasePath path, string newJson, IDatabaseView data)
    {
        if (path.Depth < 2) return false;
        var root = path[0];
        if (IsRoot(root, _roots.Lobby)) return string.Equals(path[1], uid, StringComparison.Ordinal);
        if (IsRoot(root, _roots.Rooms)) return CanWriteRoom(uid, path, newJson, data);
        if (IsRoot(root, _roots.Matches)) return CanWriteMailbox(uid, path, newJson, data);
        return false;
    }

    private static bool CanWriteRoom(string uid, DatabasePath path, string newJson, IDatabaseView data)
    {
        var room = Prefix(path, 2);
        var isPing = path.Depth == 3 && path[2] == PingField;
        var isRemoval = path.Depth == 2 && newJson.Length == 0;
        if (!isPing && !isRemoval) return false;
        return string.Equals(data.GetText(room.Child(CreatorField)), uid, StringComparison.Ordinal);
    }

    private static bool CanWriteMailbox(string uid, DatabasePath path, string newJson, IDatabaseView data)
    {
        if (path.Depth != 4 || path[3] != MailboxField) return false;
        var side = path[2];
        if (side != Player1 && side != Player2) return false;
        var match = Prefix(path, 2);
        var owner = data.GetText(match.Child(side).Child(PlayerIdField));
        var other = data.GetText(match.Child(side == Player1 ? Player2 : Player1).Child(PlayerIdField));
        if (string.IsNullOrEmpty(owner) || string.IsNullOrEmpty(other)) return false;

        // Emptying one's own mailbox confirms the message read.
        if (owner == uid && newJson == EmptyText) return true;

        // Writing into the other player's mailbox, only while it holds nothing.
        if (other == uid)
        {
            var current = data.GetJson(path);
            return current.Length == 0 || current == EmptyText;
        }
        return false;
    }

    private static DatabasePath Prefix(DatabasePath path, int depth)
    {
        var prefix = DatabasePath.Parse(path[0]);
        for (var i = 1; i < depth; i++) prefix = prefix.Child(path[i]);
        return prefix;
    }

    private static bool IsRoot(string key, string root) => string.Equals(key, root, StringComparison.Ordinal);
}
