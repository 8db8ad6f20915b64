using Checkers.Platform.Network;

namespace Checkers.Game.Cloud;

/// <summary>
/// Turns the backend's short links ("{services}l/{code}", below the whole services address) into the long links they stand for, asking the
/// backend ("GET /l/{code}", the long link as text). Any other address, and a short link the backend does not
/// know or cannot answer for, comes back as it was given. <see cref="Prefix"/> is also the prefix the links are made
/// with, so what the game makes it can resolve. Never throws.
/// </summary>
public sealed class ShortLinkResolver
{
    /// <summary>Where the short links lie below the services address.</summary>
    public const string ResolvePath = "l/";

    private readonly HttpClient _http;
    private readonly string _prefix;

    public ShortLinkResolver(HttpClient http, Uri servicesAddress)
    {
        _http = http ?? throw new ArgumentNullException(nameof(http));
        ArgumentNullException.ThrowIfNull(servicesAddress);
        _prefix = PrefixOf(servicesAddress);
    }

    /// <summary>The short-link prefix of a services address ("http://host:81/base" gives "http://host:81/base/l/").</summary>
    public static string PrefixOf(Uri servicesAddress) => new ServicesAddress(servicesAddress).Below(ResolvePath).AbsoluteUri;

    /// <summary>The address short links start with.</summary>
    public string Prefix => _prefix;

    public async Task<string> Resolve(string url)
    {
        if (string.IsNullOrEmpty(url) || !url.StartsWith(_prefix, StringComparison.OrdinalIgnoreCase)) return url ?? string.Empty;
        var code = url[_prefix.Length..];
        if (code.Length == 0 || code.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')) return url;
        try
        {
            using var response = await _http.GetAsync(_prefix + Uri.EscapeDataString(code));
            if (!response.IsSuccessStatusCode) return url;
            var longLink = (await response.Content.ReadAsStringAsync()).Trim();
            return Uri.TryCreate(longLink, UriKind.Absolute, out _) ? longLink : url;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return url;
        }
    }
}
