/*
 * Turns a long link into a short one with a single HTTP POST and reports the outcome as made,
 * cancelled or failed. The constructor fixes the endpoint address and the optional token source,
 * and nothing changes afterwards, so one call leaves no state for the next. CreateShortLink builds
 * the body, obtains the token, sends the request and then checks status, JSON shape and link in
 * that order.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Checkers.Game.Online;

/// <summary>
/// Short links made by the services backend: POST "{services}/links" with the long link, the domain prefix and the
/// package names as JSON and the signed-in user's identity token, answered by {"shortLink": …}. Any thread; never throws.
/// </summary>
public sealed class BackendShortLinkService : IShortLinkService
{
    public const string CreatePath = "links";

    private readonly HttpClient _Http;
    private readonly Uri _Address;
    private readonly Func<Task<string>>? _IdentityToken;

    /// <param name="identityToken">Gives the signed-in user's identity token (the backend makes links only for signed-in users).</param>
    public BackendShortLinkService(HttpClient http, Uri services, Func<Task<string>>? identityToken = null)
    {
        _IdentityToken = identityToken;
        _Http = http ?? throw new ArgumentNullException(nameof(http));
        ArgumentNullException.ThrowIfNull(services);
        // Combining URIs drops a base path's last segment unless it ends in a slash: "/api" with
        // "links" would give "/links", while "/api/" gives "/api/links". The services address must
        // be absolute, since AbsoluteUri throws on a relative one.
        var root = services.AbsoluteUri.EndsWith('/') ? services : new Uri(services.AbsoluteUri + "/");
        _Address = new Uri(root, CreatePath);
    }

    public async Task<ShortLinkResult> CreateShortLink(string longLink, string domainPrefix, string packageIdentifier)
    {
        var body = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["longLink"] = longLink ?? string.Empty,
            ["domainPrefix"] = (domainPrefix ?? string.Empty).TrimEnd('/'),
            ["androidPackageName"] = packageIdentifier ?? string.Empty,
            ["iosBundleId"] = packageIdentifier ?? string.Empty,
        };
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _Address) { Content = JsonContent.Create(body) };
            // The token is requested anew for each link, inside the try, so an AuthException from
            // it becomes a failed result.
            if (_IdentityToken != null)
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", await _IdentityToken().ConfigureAwait(false));
            using var response = await _Http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            // The body is read before the status check so that the error text reaches the failure
            // message.
            if (!response.IsSuccessStatusCode) return ShortLinkResult.Failed("HTTP " + (int)response.StatusCode + " " + text);
            using var document = JsonDocument.Parse(text);
            // The kind checks come first because TryGetProperty throws on a root that is not an
            // object, and GetString on a number or object.
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("shortLink", out var link)
                && link.ValueKind == JsonValueKind.String
                && Uri.TryCreate(link.GetString(), UriKind.Absolute, out var address))
                return ShortLinkResult.Made(address.AbsoluteUri);
            return ShortLinkResult.Failed("No short link in the answer: " + text);
        }
        catch (TaskCanceledException)
        {
            // HttpClient also signals its timeout with this exception, so a timed-out request
            // counts as cancelled, not failed.
            return ShortLinkResult.Cancelled();
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or InvalidOperationException or Checkers.Platform.Cloud.AuthException)
        {
            return ShortLinkResult.Failed(e.Message);
        }
    }
}
