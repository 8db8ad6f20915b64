namespace Checkers.Game.Online;

/// <summary>
/// The dynamic-link service: makes a short link with an unguessable path for a long link, under a domain prefix,
/// naming the app's package for both mobile platforms. The task may complete on a worker thread and never faults.
/// </summary>
public interface IShortLinkService
{
    Task<ShortLinkResult> CreateShortLink(string longLink, string domainPrefix, string packageIdentifier);
}
