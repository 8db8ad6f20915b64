using System.Text.Json;
using Checkers.Backend.Auth;
using Checkers.Backend.Storage;

namespace Checkers.Backend.Links;

/// <summary>
/// Short links: each long link gets a random code of 22 URL-safe characters (128 bits) and is stored as a
/// document of its own ("links/&lt;code&gt;.json") before the code is answered, so storing a link costs the same
/// however many there are, and shared links survive a restart. Links of the older single links file are read
/// too. A code not known here is looked up in the store (another process of a shared store may have made it).
/// The store keeps no rules: who may make links, how often and to what is decided by <see cref="ShortLinkModule"/>.
/// Any thread.
/// </summary>
public sealed class ShortLinkStore
{
    /// <summary>The single links file of earlier backends, still read.</summary>
    public const string FileName = "links.json";

    /// <summary>The prefix of the per-link documents.</summary>
    public const string DocumentPrefix = "links/";

    public const int MaxLongLinkLength = 2048;

    private const int CodeBytes = 16;

    private static readonly JsonSerializerOptions FileJson = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    private readonly object _gate = new();
    private readonly IStateDocuments _documents;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, ShortLink> _links = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _perOwner = new(StringComparer.Ordinal);

    /// <summary>Loads every stored link; throws <see cref="InvalidDataException"/> naming a link document that cannot be read.</summary>
    internal ShortLinkStore(IStateDocuments documents, TimeProvider time)
    {
        _documents = documents;
        _time = time;
        var legacy = documents.Read(FileName).Bytes;
        if (legacy != null)
        {
            try
            {
                foreach (var link in JsonSerializer.Deserialize<ShortLinksFile>(legacy, FileJson)?.Links ?? new List<ShortLink>()) Add(link);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException("The short links file cannot be read: " + FileName, e);
            }
        }
        foreach (var name in documents.List(DocumentPrefix))
        {
            if (!name.EndsWith(".json", StringComparison.Ordinal)) continue;
            Add(ReadDocument(name) ?? throw new InvalidDataException("A short link cannot be read: " + name));
        }
    }

    /// <summary>Whether a text may be stored as a long link: an absolute http or https address of a bounded length.</summary>
    public static bool IsValidLongLink(string? link)
        => link != null && link.Length <= MaxLongLinkLength
           && Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>How many links <paramref name="owner"/> has stored.</summary>
    public int CountOf(string owner)
    {
        lock (_gate) return _perOwner.TryGetValue(owner, out var count) ? count : 0;
    }

    /// <summary>
    /// Stores a long link made by <paramref name="owner"/> and answers its new code. Throws
    /// <see cref="ArgumentException"/> for a bad link, <see cref="IOException"/> when it cannot be stored.
    /// </summary>
    public string Create(string longLink, string? androidPackageName = null, string? iosBundleId = null, string? owner = null)
    {
        if (!IsValidLongLink(longLink)) throw new ArgumentException("A long link is an absolute http or https address.", nameof(longLink));
        string code;
        lock (_gate)
        {
            do code = SecretTokens.New(CodeBytes); while (_links.ContainsKey(code));
        }
        var link = new ShortLink
        {
            Code = code,
            LongLink = longLink,
            AndroidPackageName = androidPackageName ?? string.Empty,
            IosBundleId = iosBundleId ?? string.Empty,
            Owner = owner ?? string.Empty,
            Created = _time.GetUtcNow(),
        };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(link, FileJson);
        _documents.Change(DocumentName(code), current => current.Bytes == null ? bytes : throw new IOException("A short link code was taken twice."));
        lock (_gate) Add(link);
        return code;
    }

    /// <summary>The long link of a code, or null.</summary>
    public string? Resolve(string code)
    {
        lock (_gate)
        {
            if (_links.TryGetValue(code, out var known)) return known.LongLink;
        }
        if (!IsCode(code)) return null;
        var stored = ReadDocument(DocumentName(code));
        if (stored == null || stored.Code != code) return null;
        lock (_gate) Add(stored);
        return stored.LongLink;
    }

    private ShortLink? ReadDocument(string name)
    {
        var bytes = _documents.Read(name).Bytes;
        if (bytes == null) return null;
        try
        {
            var link = JsonSerializer.Deserialize<ShortLink>(bytes, FileJson);
            return link == null || link.Code.Length == 0 ? null : link;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Add(ShortLink link)
    {
        if (link.Code.Length == 0 || !_links.TryAdd(link.Code, link)) return;
        if (link.Owner.Length > 0) _perOwner[link.Owner] = (_perOwner.TryGetValue(link.Owner, out var count) ? count : 0) + 1;
    }

    private static string DocumentName(string code) => DocumentPrefix + code + ".json";

    /// <summary>A text that can be a code: URL-safe characters only, so it never names another document.</summary>
    private static bool IsCode(string code)
        => code.Length is > 0 and <= 64 && code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
