using Checkers.Engine.Core;

namespace Checkers.Platform.Tests.Ads;

/// <summary>Records the pause notifications the host sends to components.</summary>
internal sealed class PauseProbe : Component
{
    public List<bool> Pauses { get; } = new();

    protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
}
