namespace Checkers.Platform.RemoteConfig;

/// <summary>
/// Values from an HTTP endpoint: a GET of <see cref="Address"/> that answers with one JSON object of key to
/// text. Any answer other than 2xx, or a body that is not such an object, fails the fetch.
/// </summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource
{
    private readonly HttpClient _client;

    /// <param name="client">The client to send with; the caller owns it and its time-out.</param>
    /// <param name="address">The absolute address of the values.</param>
    public HttpRemoteConfigSource(HttpClient client, Uri address)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri) throw new ArgumentException("The remote configuration address must be absolute.", nameof(address));
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("The remote configuration address must be http or https.", nameof(address));
        Address = address;
    }

    public Uri Address { get; }

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Address);
        using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException("Remote configuration answered " + (int)response.StatusCode + " " + response.ReasonPhrase + ".", null, response.StatusCode);
        await using var body = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        return await RemoteConfigJson.ParseAsync(body, cancellationToken).ConfigureAwait(false);
    }
}
