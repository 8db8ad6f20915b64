namespace Checkers.Game.Online;

/// <summary>
/// The answer of the short-link service: the short link on success; cancelled or failed otherwise (with an error
/// text); warnings the service attached either way.
/// </summary>
public sealed record ShortLinkResult(bool Success, bool Canceled, string ShortLink, IReadOnlyList<string> Warnings, string Error)
{
    public static ShortLinkResult Made(string shortLink, IReadOnlyList<string>? warnings = null) => new(true, false, shortLink, warnings ?? Array.Empty<string>(), string.Empty);

    public static ShortLinkResult Failed(string error) => new(false, false, string.Empty, Array.Empty<string>(), error);

    public static ShortLinkResult Cancelled() => new(false, true, string.Empty, Array.Empty<string>(), "cancelled");
}
