using Checkers.Game.Online;

namespace Checkers.Game.Tests.Online;

/// <summary>A short-link service that answers from the test (on a worker thread, as the real one may) and records its requests.</summary>
internal sealed class ScriptedShortLinks : IShortLinkService
{
    public List<(string LongLink, string Prefix, string Package)> Requests { get; } = new();

    public ShortLinkResult Answer { get; set; } = ShortLinkResult.Made("http://127.0.0.1:5080/l/Qx7Lm2", new[] { "slow" });

    public Task<ShortLinkResult> CreateShortLink(string longLink, string domainPrefix, string packageIdentifier)
    {
        lock (Requests) Requests.Add((longLink, domainPrefix, packageIdentifier));
        return Task.Run(() => Answer);
    }
}
