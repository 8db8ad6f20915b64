/*
 * Checks that scenes load by name or by index and that unknown names and taken indexes are
 * refused. LoadScene only requests the change; the next frame destroys the old objects, except
 * those marked with DontDestroyOnLoad, builds the new scene and raises SceneLoaded.
 */
using Checkers.Engine.Core;

namespace Checkers.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_replaces_everything_but_survivors_and_raises_the_notification()
    {
        SceneObject? startObject = null, survivor = null, mainObject = null;
        // The start builder has run by the time the constructor returns, while the main builder
        // waits until its scene is loaded.
        using var host = new TestHost(
            buildStart: _ =>
            {
                startObject = new SceneObject("Splash");
                survivor = new SceneObject("Managers");
                survivor.DontDestroyOnLoad();
            },
            buildMain: _ => mainObject = new SceneObject("Menu"));
        var loaded = new List<string>();
        host.Scenes.SceneLoaded += s => loaded.Add(s.Name + ":" + s.BuildIndex);
        Assert.Equal("Start", host.Scenes.ActiveScene.Name);

        host.Do(() => host.Scenes.LoadScene("MainScene"));
        // The old scene is still there after the request, so code that asks for a load can finish
        // its own work.
        Assert.True(startObject!.IsAlive);
        host.RunFrames(1);

        Assert.False(startObject.IsAlive);
        Assert.True(survivor!.IsAlive);
        Assert.True(mainObject!.IsAlive);
        Assert.Equal(new[] { "MainScene:1" }, loaded);
        Assert.Equal("MainScene", host.Scenes.ActiveScene.Name);
        // A survivor can still be found by name although the scene that built it is gone.
        Assert.Same(survivor, host.Scenes.FindByName("Managers"));
    }

    [Fact]
    public void Scenes_are_found_by_index_and_unknown_ones_are_refused()
    {
        using var host = new TestHost();
        host.Do(() => host.Scenes.LoadScene(1));
        host.RunFrames(1);
        Assert.Equal("MainScene", host.Scenes.ActiveScene.Name);
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("Nope"));
        // The name is new, but index 1 already belongs to MainScene.
        Assert.Throws<InvalidOperationException>(() => host.Scenes.Register("Other", 1, _ => { }));
    }
}
