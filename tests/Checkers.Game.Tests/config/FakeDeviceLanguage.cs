/*
 * Reports whatever language code a test sets, "de" unless changed.
 */
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

internal sealed class FakeDeviceLanguage : IDeviceLanguage
{
    public string Code { get; set; } = "de";

    public string GetLanguageCode() => Code;
}
