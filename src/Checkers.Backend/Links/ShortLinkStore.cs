using System.Text.Json;
using Checkers.Backend.Auth;
using Checkers.Backend.State;

namespace Checkers.Backend.Links;

/// <summary>
/// Short links: each long link gets a random code of 22 URL-safe characters (128 bits); the links file is
/// written atomically before the code is answered, so shared links survive a restart. Any thread.
/// </summary>
public sealed class ShortLinkStore
{
    public const string FileName = "links.json";
    public const int MaxLongLinkLength = 2048;

    private static readonly JsonSerializerOptions FileJson = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    private readonly object _gate = new();
    private readonly string _path;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, ShortLink> _links = new(StringComparer.Ordinal);

    public ShortLinkStore(StateFolder folder, TimeProvider time)
    {
        _path = folder.FilePath(FileName);
        _time = time;
        if (!File.Exists(_path)) return;
        try
        {
            var file = JsonSerializer.Deserialize<ShortLinksFile>(File.ReadAllBytes(_path), FileJson);
            foreach (var link in file?.Links ?? new List<ShortLink>()) _links[link.Code] = link;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The short links file cannot be read: " + _path, e);
        }
    }

    /// <summary>Whether a text may be stored as a long link: an absolute http or https address of a bounded length.</summary>
    public static bool IsValidLongLink(string? link)
        => link != null && link.Length <= MaxLongLinkLength
           && Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Stores a long link and answers its new code. Throws <see cref="ArgumentException"/> for a bad link, <see cref="IOException"/> when it cannot be stored.</summary>
    public string Create(string longLink, string? androidPackageName = null, string? iosBundleId = null)
    {
        if (!IsValidLongLink(longLink)) throw new ArgumentException("A long link is an absolute http or https address.", nameof(longLink));
        lock (_gate)
        {
            string code;
            do code = SecretTokens.New(16); while (_links.ContainsKey(code));
            var link = new ShortLink
            {
                Code = code,
                LongLink = longLink,
                AndroidPackageName = androidPackageName ?? string.Empty,
                IosBundleId = iosBundleId ?? string.Empty,
                Created = _time.GetUtcNow(),
            };
            _links[code] = link;
            try
            {
                var file = new ShortLinksFile { Links = _links.Values.OrderBy(l => l.Created).ToList() };
                AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(file, FileJson));
            }
            catch
            {
                _links.Remove(code);
                throw;
            }
            return code;
        }
    }

    /// <summary>The long link of a code, or null.</summary>
    public string? Resolve(string code)
    {
        lock (_gate) return _links.TryGetValue(code, out var link) ? link.LongLink : null;
    }
}
