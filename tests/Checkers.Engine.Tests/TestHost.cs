using Checkers.Engine.Core;
using Checkers.Engine.Hosting;

namespace Checkers.Engine.Tests;

/// <summary>A started headless host with two empty scenes: "Start" (index 0) and "MainScene" (index 1).</summary>
internal sealed class TestHost : HeadlessHost
{
    public TestHost(Action<Scene>? buildStart = null, Action<Scene>? buildMain = null)
    {
        Scenes.Register("Start", 0, s => buildStart?.Invoke(s));
        Scenes.Register("MainScene", 1, s => buildMain?.Invoke(s));
        Start();
    }
}
