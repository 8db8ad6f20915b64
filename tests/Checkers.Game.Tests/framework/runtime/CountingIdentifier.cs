using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A device identifier that gives its answers in turn (the last one repeated) and counts the requests.</summary>
internal sealed class CountingIdentifier : IDeviceIdentifier
{
    private readonly string[] _answers;

    public CountingIdentifier(params string[] answers) => _answers = answers;

    public int Requests { get; private set; }

    public string GetDeviceIdentifier() => _answers[Math.Min(Requests++, _answers.Length - 1)];
}
