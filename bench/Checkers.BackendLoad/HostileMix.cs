using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using Checkers.Backend.Hosting;
using Checkers.Platform.Cloud;

namespace Checkers.BackendLoad;

/// <summary>
/// Hostile clients beside the honest matches, all on loopback, each bounded in count and time:
/// <list type="bullet">
/// <item>a reader that never reads: asks again and again for a large node over sockets it never reads, opening a
/// new socket each time the backend closes one;</item>
/// <item>a writer at its quota: rewrites its own lobby entry just under the size cap as fast as it is answered,
/// and tries now and then to go past it;</item>
/// <item>a guesser: wrong passwords for an account and joins of guessed room codes, as fast as answered.</item>
/// </list>
/// Counts what each achieved, so the report shows what was refused or bounded.
/// </summary>
internal sealed class HostileMix
{
    private const int BigNodeChars = 256 * 1024;
    private const int MaxListensPerSocket = 2_000;
    private const int MaxSockets = 200;
    private const int MaxWrites = 1_000_000;
    private const int MaxGuesses = 1_000_000;

    private readonly BackendServer _server;
    private readonly HttpClient _http;
    private readonly CancellationToken _stop;
    private readonly string _victimEmail;

    private readonly IReadOnlySet<string> _kinds;

    /// <param name="victimEmail">The honest account whose password the guesser tries.</param>
    public HostileMix(BackendServer server, HttpClient http, IReadOnlySet<string> kinds, string victimEmail, CancellationToken stop)
    {
        _victimEmail = victimEmail;
        _kinds = kinds;
        _server = server;
        _http = http;
        _stop = stop;
    }

    public int SocketsOpened;
    public int SocketsClosedByBackend;
    public int SocketsRefused;
    public long ListensSent;
    public long QuotaWritesAccepted;
    public long QuotaWritesRefused;
    public long SignInsRefused;
    public long SignInsHeldBack;
    public long JoinsNotFound;
    public long JoinsHeldBack;
    public long JoinsMatched;

    /// <summary>Signs up the hostile accounts and starts all three; the task ends when the stop token fires.</summary>
    public async Task RunAsync()
    {
        var address = _server.Address!;
        await _server.Context!.Database.SetTextAsync("Lobby/hostile-big", new string('x', BigNodeChars)).ConfigureAwait(false);
        var reader = await SignUpAsync("hostile-reader@load.invalid", address).ConfigureAwait(false);
        var writer = await SignUpAsync("hostile-writer@load.invalid", address).ConfigureAwait(false);
        var guesser = await SignUpAsync("hostile-guesser@load.invalid", address).ConfigureAwait(false);
        await Task.WhenAll(
            _kinds.Contains("reader") ? NeverReadAsync(reader, address) : Task.CompletedTask,
            _kinds.Contains("writer") ? WriteAtQuotaAsync(writer, address) : Task.CompletedTask,
            _kinds.Contains("guesser") ? GuessAsync(guesser) : Task.CompletedTask).ConfigureAwait(false);
    }

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"hostile: never-reading sockets {SocketsOpened} opened, {SocketsClosedByBackend} closed by the backend, {SocketsRefused} refused (429), {ListensSent} listens of a 256 KB node sent unread\n" +
        $"hostile: writer at its quota: {QuotaWritesAccepted} writes just under the cap accepted, {QuotaWritesRefused} past it refused\n" +
        $"hostile: guesser: {SignInsRefused} wrong passwords answered, {SignInsHeldBack} sign-ins held back (429); " +
        $"{JoinsNotFound} guessed room codes not found, {JoinsHeldBack} joins held back (429), {JoinsMatched} matched");

    private async Task<AuthClient> SignUpAsync(string email, Uri address)
    {
        var auth = new AuthClient(_http, address);
        await auth.SignUpAsync(email, "load-password").ConfigureAwait(false);
        return auth;
    }

    private async Task NeverReadAsync(AuthClient auth, Uri address)
    {
        var frame = new byte[0];
        for (var socketIndex = 0; socketIndex < MaxSockets && !_stop.IsCancellationRequested; socketIndex++)
        {
            using var socket = new ClientWebSocket();
            socket.Options.SetRequestHeader("Authorization", "Bearer " + await auth.GetIdTokenAsync(false).ConfigureAwait(false));
            try
            {
                await socket.ConnectAsync(new UriBuilder(address) { Scheme = "ws", Path = "/db" }.Uri, _stop).ConfigureAwait(false);
                Interlocked.Increment(ref SocketsOpened);
                for (var i = 0; i < MaxListensPerSocket && !_stop.IsCancellationRequested; i++)
                {
                    frame = Encoding.UTF8.GetBytes("{\"id\":" + (i + 1).ToString(CultureInfo.InvariantCulture) + ",\"op\":\"listen\",\"path\":\"Lobby/hostile-big\",\"sub\":1}");
                    using var sendTimeout = CancellationTokenSource.CreateLinkedTokenSource(_stop);
                    sendTimeout.CancelAfter(TimeSpan.FromSeconds(5));
                    await socket.SendAsync(frame, WebSocketMessageType.Text, true, sendTimeout.Token).ConfigureAwait(false);
                    Interlocked.Increment(ref ListensSent);
                }
                // Never read; wait (bounded) for the backend to give up on this socket, seen by its push count.
                var uid = auth.CurrentUser!.Uid;
                for (var wait = 0; wait < 400 && _server.Context!.Push.SendToUser(uid, new Dictionary<string, string>()) > 0; wait++)
                    await Task.Delay(25, _stop).ConfigureAwait(false);
                if (_server.Context!.Push.SendToUser(uid, new Dictionary<string, string>()) == 0) Interlocked.Increment(ref SocketsClosedByBackend);
            }
            catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException)
            {
                // The backend closed it while the listens were still going out, or refused a new one (429): try again soon.
                if (socket.State == WebSocketState.None || socket.State == WebSocketState.Closed) Interlocked.Increment(ref SocketsRefused);
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(1), _stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
            }
        }
    }

    private async Task WriteAtQuotaAsync(AuthClient auth, Uri address)
    {
        using var database = new WebSocketDatabase(address, (force, ct) => auth.GetIdTokenAsync(force, ct), action => action());
        var entry = database.Root.Child("Lobby/" + auth.CurrentUser!.Uid + "/Pad");
        for (var i = 0; i < MaxWrites && !_stop.IsCancellationRequested; i++)
        {
            var over = i % 10 == 9;
            try
            {
                await entry.SetTextAsync(new string((char)('a' + i % 26), over ? 20_000 : 15_000), _stop).ConfigureAwait(false);
                Interlocked.Increment(ref QuotaWritesAccepted);
            }
            catch (DatabaseException)
            {
                Interlocked.Increment(ref QuotaWritesRefused);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task GuessAsync(AuthClient auth)
    {
        var token = await auth.GetIdTokenAsync(false).ConfigureAwait(false);
        var alphabet = Checkers.Backend.Online.RoomCode.Alphabet;
        var random = new Random(19);
        for (var i = 0; i < MaxGuesses && !_stop.IsCancellationRequested; i++)
        {
            try
            {
                if (i % 2 == 0)
                {
                    using var body = JsonContent.Create(new { email = _victimEmail, password = "guess-" + i.ToString(CultureInfo.InvariantCulture) });
                    using var response = await _http.PostAsync("/auth/sign-in", body, _stop).ConfigureAwait(false);
                    if (response.StatusCode == HttpStatusCode.TooManyRequests) Interlocked.Increment(ref SignInsHeldBack);
                    else Interlocked.Increment(ref SignInsRefused);
                }
                else
                {
                    var code = new string(Enumerable.Range(0, 5).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
                    using var request = new HttpRequestMessage(HttpMethod.Post, "/rooms/join?v=1&rid=" + code);
                    request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
                    using var response = await _http.SendAsync(request, _stop).ConfigureAwait(false);
                    if (response.StatusCode == HttpStatusCode.TooManyRequests) Interlocked.Increment(ref JoinsHeldBack);
                    else if (response.IsSuccessStatusCode) Interlocked.Increment(ref JoinsMatched);
                    else Interlocked.Increment(ref JoinsNotFound);
                }
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                if (_stop.IsCancellationRequested) return;
            }
        }
    }
}
