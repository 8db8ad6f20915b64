using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Web;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// The room server over an in-memory database, as the backend answers: GET /rooms/status; POST /rooms/create
/// writes Rooms/&lt;code&gt; (CreatorID, MatchID "0", Version, Mode, ClientParams) and answers the code; POST
/// /rooms/join (codes in any case) writes the match entry with the creator as Player1, then the id into the room's
/// MatchID, and answers it, or refuses with a non-2xx status and "2" (other version), "1" (no such room, or taken)
/// or "-1" (the creator itself). The caller is the user named by the scripted token ("x-token token-N-&lt;uid&gt;").
/// Records every request; create replies can be held back or answered empty.
/// </summary>
internal sealed class RoomServerStandIn : HttpMessageHandler
{
    public const string Alphabet = "ACDEFGHJKMNPRTWXY34679";
    public static readonly Uri Services = new("http://rooms.test/");

    private readonly InMemoryDatabase _database;
    private readonly Random _random = new(11);
    private int _matches;

    public RoomServerStandIn(InMemoryDatabase database) => _database = database;

    public List<(HttpMethod Method, Uri Uri, string? Authorization)> Requests { get; } = new();

    public HttpStatusCode StatusCode { get; set; } = HttpStatusCode.OK;

    public string StatusBody { get; set; } = "{\"Version\":1,\"Active\":1}";

    /// <summary>Create calls answered 200 with an empty body before the real answers.</summary>
    public int EmptyCreateReplies { get; set; }

    /// <summary>When set, create replies wait for it (the room is written when the reply goes).</summary>
    public TaskCompletionSource? CreateGate { get; set; }

    /// <summary>When set, the next join is answered with this instead of the room logic.</summary>
    public (HttpStatusCode Status, string Body)? JoinAnswer { get; set; }

    public IEnumerable<Uri> CallsTo(string route) => Requests.Where(r => r.Uri.AbsolutePath == "/" + route).Select(r => r.Uri);

    public HttpClient Client() => new(this);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var auth = request.Headers.TryGetValues("Authorization", out var values) ? string.Join(",", values) : null;
        lock (Requests) Requests.Add((request.Method, request.RequestUri!, auth));
        var query = HttpUtility.ParseQueryString(request.RequestUri!.Query);
        var uid = UidOf(auth);
        switch (request.RequestUri!.AbsolutePath)
        {
            case "/rooms/status":
                return Reply(StatusCode, StatusBody);
            case "/rooms/create":
                if (uid == null) return Reply(HttpStatusCode.Unauthorized, "-1");
                if (CreateGate is { } gate) await gate.Task.ConfigureAwait(false);
                if (EmptyCreateReplies > 0)
                {
                    EmptyCreateReplies--;
                    return Reply(HttpStatusCode.OK, "");
                }
                var (createStatus, code) = await CreateAsync(uid, query["v"], query["m"], query["p"]).ConfigureAwait(false);
                return Reply(createStatus, code);
            case "/rooms/join":
                if (uid == null) return Reply(HttpStatusCode.Unauthorized, "-1");
                if (JoinAnswer is { } answer)
                {
                    JoinAnswer = null;
                    return Reply(answer.Status, answer.Body);
                }
                var (joinStatus, body) = await JoinAsync(uid, query["v"], query["rid"], query["p"]).ConfigureAwait(false);
                return Reply(joinStatus, body);
            default:
                return Reply(HttpStatusCode.NotFound, "");
        }
    }

    /// <summary>A room of <paramref name="uid"/>; answers its code.</summary>
    public async Task<(HttpStatusCode, string)> CreateAsync(string uid, string? version, string? mode, string? clientParams)
    {
        if (!int.TryParse(version, CultureInfo.InvariantCulture, out var v) || !int.TryParse(mode, CultureInfo.InvariantCulture, out var m))
            return (HttpStatusCode.BadRequest, "1");
        var code = new string(Enumerable.Range(0, 5).Select(_ => Alphabet[_random.Next(Alphabet.Length)]).ToArray());
        var room = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["CreatorID"] = uid,
            ["MatchID"] = "0",
            ["Version"] = v,
            ["Mode"] = m,
            ["ClientParams"] = clientParams ?? "",
        });
        await _database.SetJsonAsync(_database.Root.Child("Rooms/" + code), room).ConfigureAwait(false);
        return (HttpStatusCode.OK, code);
    }

    /// <summary><paramref name="uid"/> joins a room by its code, in any case; answers the match id or a refusal.</summary>
    public async Task<(HttpStatusCode, string)> JoinAsync(string uid, string? version, string? roomId, string? clientParams)
    {
        var code = (roomId ?? "").Trim().ToUpperInvariant();
        if (code.Length != 5 || code.Any(c => !Alphabet.Contains(c))) return (HttpStatusCode.NotFound, "1");
        if (!int.TryParse(version, CultureInfo.InvariantCulture, out var v)) return (HttpStatusCode.BadRequest, "2");
        var json = _database.Peek("Rooms/" + code);
        if (json.Length == 0) return (HttpStatusCode.NotFound, "1");
        using var document = JsonDocument.Parse(json);
        var room = document.RootElement;
        var creator = room.GetProperty("CreatorID").GetString()!;
        var matchId = room.TryGetProperty("MatchID", out var id) ? id.GetString() : "0";
        if (matchId != "0") return (HttpStatusCode.NotFound, "1");
        if (room.GetProperty("Version").GetInt32() != v) return (HttpStatusCode.Conflict, "2");
        if (creator == uid) return (HttpStatusCode.Forbidden, "-1");
        var match = "match-" + Interlocked.Increment(ref _matches).ToString(CultureInfo.InvariantCulture);
        var entry = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Timestamp"] = 638_000_000_000_000_000L + _matches,
            ["TurnMaxTime"] = 30,
            ["Mode"] = room.GetProperty("Mode").GetInt32(),
            ["Player1"] = Player(creator, room.GetProperty("ClientParams").GetString() ?? "", "FR", "3"),
            ["Player2"] = Player(uid, clientParams ?? "", "JP", "5"),
        });
        await _database.SetJsonAsync(_database.Root.Child("Matches/" + match), entry).ConfigureAwait(false);
        await _database.SetTextAsync(_database.Root.Child("Rooms/" + code + "/MatchID"), match).ConfigureAwait(false);
        return (HttpStatusCode.OK, match);
    }

    private static Dictionary<string, object> Player(string uid, string clientParams, string country, string portrait) => new()
    {
        ["ID"] = uid,
        ["Name"] = "Name of " + uid,
        ["Points"] = "120",
        ["Country"] = country,
        ["Portrait"] = portrait,
        ["ClientParams"] = clientParams,
        ["Rcv"] = "",
        ["Ready"] = false,
    };

    /// <summary>The user of a scripted token, or null.</summary>
    private static string? UidOf(string? authorization)
    {
        const string prefix = "x-token token-";
        if (authorization == null || !authorization.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var rest = authorization[prefix.Length..];
        var dash = rest.IndexOf('-');
        return dash < 0 ? null : rest[(dash + 1)..];
    }

    private static HttpResponseMessage Reply(HttpStatusCode status, string body) => new(status) { Content = new StringContent(body) };
}
