/*
 * Answers HTTP requests in memory, so a test decides what the server says and can afterwards check
 * what was sent. Each request is reduced to its path, headers, body and timeout. It is then
 * answered from the replies queued with Reply or, once these run out, from Default, and noted as a
 * ScriptedExchange. Replies must be queued before the request that is meant to take them.
 */
using System.Net;
using System.Text;
using Checkers.Game.Profile.Services;

namespace Checkers.Game.Tests.Profile.Services;

/// <summary>
/// The game-services server as a script: each path answers from its queue of scripted replies, then with its
/// default reply (a healthy server). Records every exchange. Answers synchronously.
/// </summary>
internal sealed class ScriptedHandler : HttpMessageHandler
{
    public const string Secret = "secret-key";
    public const string InstallationId = "iid-7";

    /// <summary>
    /// Keys are paths without the service prefix and without a trailing slash, compared by case; a
    /// key such as "auth/registerdevice/" would never be matched.
    /// </summary>
    private readonly Dictionary<string, Queue<(int Status, string Body)>> _Script = new(StringComparer.Ordinal);
    /// <summary>
    /// Both counters move only when a default reply is built. The login counter is shared, so an
    /// anonymous login followed by a refresh yields "user-1" and then "user-r2".
    /// </summary>
    private int _Sessions;
    private int _Logins;

    public List<ScriptedExchange> Exchanges { get; } = new();

    /// <summary>The paths asked, in order.</summary>
    public List<string> Paths => Exchanges.Select(e => e.Path).ToList();

    /// <summary>
    /// Read when a default session reply is built, so a change affects later sessions only.
    /// </summary>
    public int SessionLifetime { get; set; } = 7200;

    /// <summary>Throws instead of answering (a broken connection).</summary>
    public bool Offline { get; set; }

    /// <summary>Queues replies for a path (a path such as "users/getanon").</summary>
    public ScriptedHandler Reply(string path, int status, string body = "{}")
    {
        if (!_Script.TryGetValue(path, out var queue)) _Script[path] = queue = new Queue<(int, string)>();
        queue.Enqueue((status, body));
        return this;
    }

    /// <summary>
    /// The arguments go into the JSON text unescaped, so they must not contain quotes or
    /// backslashes.
    /// </summary>
    public static string Login(string token, string expiresIn = "3600", string refresh = "refresh-1", string refreshExpiresIn = "86400") =>
        "{\"nickname\":\"Guest\",\"token\":\"" + token + "\",\"expires_at\":\"\",\"expires_in\":\"" + expiresIn +
        "\",\"refresh_token\":\"" + refresh + "\",\"refresh_token_expires_at\":\"\",\"refresh_token_expires_in\":\"" + refreshExpiresIn + "\"}";

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var path = request.RequestUri!.AbsolutePath;
        const string prefix = "/game-services/";
        if (path.StartsWith(prefix, StringComparison.Ordinal)) path = path[prefix.Length..];
        path = path.TrimEnd('/');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // General and content headers live in separate collections; both are merged here, with
        // repeated values joined by commas.
        foreach (var h in request.Headers) headers[h.Key] = string.Join(",", h.Value);
        if (request.Content != null)
            foreach (var h in request.Content.Headers) headers[h.Key] = string.Join(",", h.Value);
        var body = request.Content == null ? string.Empty : Encoding.UTF8.GetString(request.Content.ReadAsByteArrayAsync(cancellationToken).GetAwaiter().GetResult());
        // A request without the option leaves the timeout at 0.
        request.Options.TryGetValue(NetworkManager.TimeoutOption, out var timeout);

        if (Offline)
        {
            // The failed attempt is recorded with status 0 before the throw, and queued replies
            // stay for later.
            Exchanges.Add(new ScriptedExchange(request.Method.Method, path, headers, body, timeout, 0));
            throw new HttpRequestException("connection refused");
        }

        var (status, reply) = _Script.TryGetValue(path, out var queue) && queue.Count > 0 ? queue.Dequeue() : Default(path);
        Exchanges.Add(new ScriptedExchange(request.Method.Method, path, headers, body, timeout, status));
        return Task.FromResult(new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(reply, Encoding.UTF8, "application/json") });
    }

    private (int, string) Default(string path) => path switch
    {
        "auth/registerdevice" => (200, "{\"InstallationID\":\"" + InstallationId + "\",\"SecretKey\":\"" + Secret + "\"}"),
        "auth/startsession" => (200, "{\"SessionID\":\"s" + ++_Sessions + "\",\"ValidForSec\":" + SessionLifetime + "}"),
        "users/getanon" => (200, Login("user-" + ++_Logins)),
        "users/refreshauth" => (200, Login("user-r" + ++_Logins)),
        _ => (200, "{\"success\":true}"),
    };
}
