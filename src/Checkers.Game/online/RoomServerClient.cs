using System.Globalization;
using Checkers.Game.Cloud;

namespace Checkers.Game.Online;

/// <summary>
/// The HTTP calls of the room server: status (GET), create and join (POST of an empty URL-encoded form). Each call
/// carries "Authorization: x-token &lt;identity token&gt;". The room code and the client parameters are escaped in
/// the address. A call never throws: a 2xx answer is a success, anything else (another status, no answer, an
/// address that cannot be used) a failure with the body, if any, and a description.
/// <para>Calls may start on any thread; on the main thread their continuations resume there.</para>
/// </summary>
public sealed class RoomServerClient
{
    /// <summary>Where the routes of the room server live below the services address.</summary>
    public const string StatusRoute = "rooms/status";
    public const string CreateRoute = "rooms/create";
    public const string JoinRoute = "rooms/join";

    /// <summary>The status address; none until set.</summary>
    public string _ServerVersionUrl = string.Empty;

    /// <summary>The create address.</summary>
    public string _CreateUrl = "S";

    /// <summary>The join address.</summary>
    public string _JoinUrl = string.Empty;

    private HttpClient? _Http;

    /// <summary>The client the calls go through; the cloud functions' client when none is set.</summary>
    public HttpClient? Http
    {
        get => _Http ?? BaseCloudFunction.Http;
        set => _Http = value;
    }

    /// <summary>Points the three addresses at the room server of a services address ("/rooms/status" and so on).</summary>
    public void UseServices(Uri services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var root = services.AbsoluteUri.EndsWith('/') ? services : new Uri(services.AbsoluteUri + "/");
        _ServerVersionUrl = new Uri(root, StatusRoute).AbsoluteUri;
        _CreateUrl = new Uri(root, CreateRoute).AbsoluteUri;
        _JoinUrl = new Uri(root, JoinRoute).AbsoluteUri;
    }

    /// <summary>The create address: "{0}?v={1}&amp;m={2}", then "&amp;p=" and the escaped client parameters when there are some.</summary>
    public string CreateAddress(int version, int mode, string? clientParams)
        => string.Format(CultureInfo.InvariantCulture, "{0}?v={1}&m={2}", _CreateUrl, version, mode) + ParamsPart(clientParams);

    /// <summary>The join address: "{0}?v={1}&amp;rid={2}" with the escaped room id, then "&amp;p=" and the escaped client parameters when there are some.</summary>
    public string JoinAddress(int version, string roomId, string? clientParams)
        => string.Format(CultureInfo.InvariantCulture, "{0}?v={1}&rid={2}", _JoinUrl, version, Uri.EscapeDataString(roomId ?? string.Empty)) + ParamsPart(clientParams);

    public Task<RoomCallResult> GetStatus(string? token) => Send(HttpMethod.Get, _ServerVersionUrl, token);

    public Task<RoomCallResult> Create(string? token, int version, int mode, string? clientParams)
        => Send(HttpMethod.Post, CreateAddress(version, mode, clientParams), token);

    public Task<RoomCallResult> Join(string? token, int version, string roomId, string? clientParams)
        => Send(HttpMethod.Post, JoinAddress(version, roomId, clientParams), token);

    /// <summary>
    /// The status check: no answer, or a reply that is not a status object → <see cref="MatchMakerResult.ConnectionFailed"/>;
    /// an inactive server → <see cref="MatchMakerResult.ServerMaintenance"/>; a server version above
    /// <paramref name="clientVersion"/> → <see cref="MatchMakerResult.VersionMismatch"/>; otherwise <see cref="MatchMakerResult.Ok"/>.
    /// </summary>
    public async Task<MatchMakerResult> ValidateStatus(string? token, int clientVersion)
    {
        var reply = await GetStatus(token);
        if (!reply.Success) return MatchMakerResult.ConnectionFailed;
        var status = ServerStatus.TryParse(reply.Body);
        if (status == null) return MatchMakerResult.ConnectionFailed;
        if (status.Active == 0) return MatchMakerResult.ServerMaintenance;
        if (status.Version > clientVersion) return MatchMakerResult.VersionMismatch;
        return MatchMakerResult.Ok;
    }

    private static string ParamsPart(string? clientParams)
        => string.IsNullOrEmpty(clientParams) ? string.Empty : "&p=" + Uri.EscapeDataString(clientParams);

    private async Task<RoomCallResult> Send(HttpMethod method, string address, string? token)
    {
        var http = Http;
        if (http == null) return RoomCallResult.NoAnswer("No HTTP client.");
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return RoomCallResult.NoAnswer("Not an absolute address: " + address);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (method == HttpMethod.Post) request.Content = new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>());
            if (!string.IsNullOrEmpty(token)) request.Headers.TryAddWithoutValidation(BaseCloudFunction.TokenHeader, BaseCloudFunction.TokenPrefix + token);
            using var response = await http.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            return response.IsSuccessStatusCode
                ? new RoomCallResult(true, body, string.Empty)
                : new RoomCallResult(false, body, "HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return RoomCallResult.NoAnswer(e.Message);
        }
    }
}
