using System.Net.Http.Json;
using System.Text.Json;

namespace Checkers.Game.Online;

/// <summary>
/// Short links made by the services backend: POST "{services}/links" with the long link, the domain prefix and the
/// package names as JSON, answered by {"shortLink": …}. Any thread; never throws.
/// </summary>
public sealed class BackendShortLinkService : IShortLinkService
{
    public const string CreatePath = "links";

    private readonly HttpClient _Http;
    private readonly Uri _Address;

    public BackendShortLinkService(HttpClient http, Uri services)
    {
        _Http = http ?? throw new ArgumentNullException(nameof(http));
        ArgumentNullException.ThrowIfNull(services);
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
            using var response = await _Http.PostAsJsonAsync(_Address, body).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return ShortLinkResult.Failed("HTTP " + (int)response.StatusCode + " " + text);
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("shortLink", out var link)
                && link.ValueKind == JsonValueKind.String
                && Uri.TryCreate(link.GetString(), UriKind.Absolute, out var address))
                return ShortLinkResult.Made(address.AbsoluteUri);
            return ShortLinkResult.Failed("No short link in the answer: " + text);
        }
        catch (TaskCanceledException)
        {
            return ShortLinkResult.Cancelled();
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or InvalidOperationException)
        {
            return ShortLinkResult.Failed(e.Message);
        }
    }
}
