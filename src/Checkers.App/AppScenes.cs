using Checkers.Engine.Hosting;

namespace Checkers.App;

/// <summary>The game's scenes: the start-up scene (index 0) and "MainScene" (index 1).</summary>
internal static class AppScenes
{
    public const string StartupScene = "Startup";
    public const string MainScene = "MainScene";

    public static void Register(Host host)
    {
        host.Scenes.Register(StartupScene, 0, _ => { });
        host.Scenes.Register(MainScene, 1, _ => { });
        host.AddSystem(new TitleSplash());
    }
}
