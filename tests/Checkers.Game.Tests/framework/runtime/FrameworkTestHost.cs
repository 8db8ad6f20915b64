using Checkers.Engine.Core;
using Checkers.Engine.Hosting;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A started headless host with two scenes, "Start" (index 0) and "MainScene" (index 1).</summary>
internal sealed class FrameworkTestHost : HeadlessHost
{
    public FrameworkTestHost(double frameSeconds = 0.05, Action<Scene>? buildStart = null, Action<Scene>? buildMain = null)
        : base(frameSeconds: frameSeconds)
    {
        Scenes.Register("Start", 0, s => buildStart?.Invoke(s));
        Scenes.Register("MainScene", 1, s => buildMain?.Invoke(s));
        Start();
    }
}
