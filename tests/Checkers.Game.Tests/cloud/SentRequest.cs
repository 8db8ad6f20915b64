/*
 * Keeps one sent request as plain values for assertions; Header gives null when the header was not
 * sent.
 */
namespace Checkers.Game.Tests.Cloud;

/// <summary>A request the scripted transport received.</summary>
internal sealed record SentRequest(HttpMethod Method, Uri Uri, IReadOnlyDictionary<string, string> Headers, string? Body, string? MediaType)
{
    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
