/*
 * Checks stores that live as components on scene objects: when they register with the Dispatcher,
 * when they leave it, and what becomes of their object. Each test binds the Dispatcher to a
 * FrameworkTestHost, creates or loads objects through host.Do, and runs frames where an effect is
 * due later. SceneStore (ID 2) goes away with its scene, whereas KeptSceneStore (ID 3) survives
 * loads. Registry and instances are static and are reset between tests.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Flux;

[Collection("Static state")]
public sealed class BaseComponentStoreTests : StaticStateTest
{
    protected override void ResetStatics()
    {
        SceneStore.Reset();
        KeptSceneStore.Reset();
    }

    [Fact]
    public void A_second_copy_destroys_its_own_object_at_once_and_never_registers()
    {
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);

        var (first, second) = host.Do(() =>
        {
            var a = new SceneObject("First").AddComponent<SceneStore>();
            var b = new SceneObject("Second").AddComponent<SceneStore>();
            return (a, b);
        });

        // No frame has run since the second copy was added, so its object was destroyed during
        // host.Do and not at the end of a frame.
        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, SceneStore.Instance);
        Assert.Same(first, Dispatcher.GetStore(2));
        // The absent message shows that the second copy never tried to register; it withdrew
        // before reaching the registry.
        Assert.Empty(Logs.With(Dispatcher.DuplicateStoreMessage));
        Dispatcher.Dispatch(new Ping(1));
        Assert.Single(first.Received);
        Assert.Empty(second.Received);
    }

    [Fact]
    public void A_store_destroyed_on_load_unregisters_with_its_scene_so_the_next_scene_copy_registers()
    {
        // Every load of the main scene runs this builder, so each load brings a new SceneStore
        // that wants ID 2.
        using var host = new FrameworkTestHost(buildMain: _ => new SceneObject("Game").AddComponent<SceneStore>());
        Dispatcher.Initialize(host);
        host.Do(() => host.Scenes.LoadScene("MainScene"));
        host.RunFrames(1);
        var first = SceneStore.Instance!;
        Assert.Same(first, Dispatcher.GetStore(2));

        // Loading the same scene again is the critical case: the old store must release ID 2 and
        // the instance before the new copy starts, or the new one would be treated as a duplicate.
        host.Do(() => host.Scenes.LoadScene("MainScene"));
        host.RunFrames(1);

        var second = SceneStore.Instance!;
        Assert.NotSame(first, second);
        Assert.False(first.SceneObject.IsAlive);
        Assert.Same(second, Dispatcher.GetStore(2));
        Assert.Empty(Logs.With(Dispatcher.DuplicateStoreMessage));

        // For a store that goes away with its scene, disabling gives up the registration and
        // enabling takes it back.
        host.Do(() => second.Enabled = false);
        Assert.False(Dispatcher.IsStoreRegistered(2));
        host.Do(() => second.Enabled = true);
        Assert.Same(second, Dispatcher.GetStore(2));
    }

    [Fact]
    public void A_store_that_survives_loads_stays_registered_when_disabled_and_nothing_unregisters_while_quitting()
    {
        // Declared without using, because the test disposes the host itself further down to play
        // the app quitting and then still has assertions to make.
        var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);
        var kept = host.Do(() => new SceneObject("Kept").AddComponent<KeptSceneStore>());
        var scene = host.Do(() => new SceneObject("Game").AddComponent<SceneStore>());

        host.Do(() => host.Scenes.LoadScene("MainScene"));
        host.RunFrames(1);
        Assert.True(kept.SceneObject.IsAlive);
        Assert.Same(host.Scenes.PersistentScene, kept.SceneObject.Scene);
        // Disabling does not unregister this store, in contrast to SceneStore.
        host.Do(() => kept.Enabled = false);
        Assert.Same(kept, Dispatcher.GetStore(3));

        // This store can take ID 2 because the scene load above destroyed the earlier SceneStore
        // and freed the ID.
        var next = host.Do(() => new SceneObject("Game").AddComponent<SceneStore>());
        Assert.False(scene.IsAlive);
        host.Dispose();

        Assert.False(next.IsAlive);
        // The object is dead, yet its entry remains: tearing down the host does not run the usual
        // unregistering.
        Assert.Same(next, Dispatcher.GetStore(2));
    }

    [Fact]
    public void Dispose_unregisters_forgets_the_instance_and_destroys_the_object_at_the_end_of_the_frame()
    {
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);
        var store = host.Do(() => new SceneObject("Game").AddComponent<SceneStore>());

        host.Do(store.Dispose);

        // Registration and instance are gone at once, but the object lives until the frame ends,
        // unlike a duplicate copy, which is destroyed immediately.
        Assert.False(Dispatcher.IsStoreRegistered(2));
        Assert.False(SceneStore.InstanceExists);
        Assert.True(store.SceneObject.IsAlive);
        host.RunFrames(1);
        Assert.False(store.SceneObject.IsAlive);
    }

    [Fact]
    public void DebugCount_logs_the_number_of_observer_callbacks_as_an_error()
    {
        using var logged = LoggedErrors.Expect("Store number of renderers");
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);
        var trace = new ObserverTrace();
        var store = host.Do(() => new SceneObject("Game").AddComponent<SceneStore>());
        store.RegisterObserver(new PlainObserver("A", trace));
        store.RegisterObserver(new PlainObserver("B", trace));

        // Two registered observers give the count 2. It is written at error level although nothing
        // failed, hence the expected error declared at the top.
        store.DebugCount();

        var entry = Assert.Single(Logs.With("Store number of renderers: "));
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal("Store number of renderers: 2", entry.Message);
    }
}
