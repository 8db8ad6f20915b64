/*
 * Returns the constructor's three strings exactly as given, without parsing or checking them, so a
 * test can present empty, malformed or mutually inconsistent locale texts as a device's answer.
 */
using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A device locale that answers with fixed raw texts.</summary>
internal sealed class FakeLocale : IDeviceLocale
{
    private readonly string _code;
    private readonly string _tag;
    private readonly string _country;

    public FakeLocale(string code, string tag, string country)
    {
        _code = code;
        _tag = tag;
        _country = country;
    }

    public string GetLanguageCode() => _code;

    public string GetLanguageTag() => _tag;

    public string GetCountryCode() => _country;
}
