using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A URL opener that only records what it was asked to open.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string?> Opened { get; } = new();

    public bool Open(string? url)
    {
        Opened.Add(url);
        return true;
    }
}
