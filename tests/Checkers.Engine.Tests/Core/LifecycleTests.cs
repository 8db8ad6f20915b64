/*
 * Checks the order in which component hooks run and how activation, destruction, exceptions and
 * pausing change it. The tests build their objects inside host.Do, advance the loop with RunFrames
 * and compare the call list that a Recorder fills from its hooks. That list is not cleared between
 * steps, so later assertions look at its tail or compare it with a count taken earlier.
 */
using Checkers.Engine.Core;

namespace Checkers.Engine.Tests.Core;

public class LifecycleTests
{
    internal sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside the Update hook, after the call has been recorded. This lets a test destroy,
        /// create or throw in the middle of a frame, and an Update that throws still leaves its
        /// entry.
        /// </summary>
        public Action<Recorder>? OnUpdate;

        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add("Pause:" + paused);
    }

    [Fact]
    public void Hooks_run_in_order_and_destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var host = new TestHost();
        var rec = host.Do(() => new SceneObject("A").AddComponent<Recorder>());
        // No frame has run yet: Awake and OnEnable belong to adding the component, while Start
        // waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, rec.Calls);

        // Destroy only requests the removal, so the object must still be alive while the same
        // Update goes on.
        rec.OnUpdate = r => { SceneObject.Destroy(r.SceneObject); Assert.True(r.SceneObject.IsAlive); };
        host.RunFrames(1);
        Assert.False(rec.SceneObject.IsAlive);
        Assert.False(rec.IsAlive);
        // Skips the five calls of the first frame. LateUpdate still runs in the frame that asked
        // for the destruction, and OnDisable comes before OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Calls.Skip(5));
    }

    [Fact]
    public void Inactive_objects_wake_only_when_activated_so_all_components_attach_first()
    {
        using var host = new TestHost();
        host.Do(() =>
        {
            var obj = new SceneObject("Built", active: false);
            var first = obj.AddComponent<Recorder>();
            var second = obj.AddComponent<Recorder>();
            // While the object is inactive not even Awake runs, so the first component cannot wake
            // before the second one is attached.
            Assert.Empty(first.Calls);
            obj.SetActive(true);
            Assert.Equal(new[] { "Awake", "OnEnable" }, first.Calls);
            Assert.Equal(new[] { "Awake", "OnEnable" }, second.Calls);
        });
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_a_component_added_mid_frame_starts_before_its_update()
    {
        using var host = new TestHost();
        Recorder? late = null;
        var (parent, child) = host.Do(() =>
        {
            var p = new SceneObject("P");
            var c = new SceneObject("C", p).AddComponent<Recorder>();
            // The ??= creates the object once, although this callback runs in every Update of the
            // child.
            c.OnUpdate = r => late ??= new SceneObject("Late").AddComponent<Recorder>();
            return (p, c);
        });
        host.RunFrames(1);
        Assert.NotNull(late);
        // The object was made during the Update phase of this frame, so its own first Update has
        // to wait for the next one.
        Assert.DoesNotContain("Update", late!.Calls);
        host.RunFrames(1);
        // One LateUpdate after two frames, and after Update, shows that the newcomer did not take
        // part in the late phase of the frame that created it.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, late.Calls);

        host.Do(() => parent.SetActive(false));
        // Only the parent was switched off; the child is disabled through it, at once and without
        // a frame.
        Assert.Equal("OnDisable", child.Calls[^1]);
        Assert.False(child.IsActiveAndEnabled);
        var count = child.Calls.Count;
        host.RunFrames(2);
        Assert.Equal(count, child.Calls.Count);
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_and_the_loop_goes_on()
    {
        using var host = new TestHost();
        // Has to be open before the frames run, because RunFrames fails on logged errors that no
        // scope has declared.
        using var logged = host.ExpectError("boom");
        var rec = host.Do(() => new SceneObject("Boom").AddComponent<Recorder>());
        var other = host.Do(() => new SceneObject("Other").AddComponent<Recorder>());
        rec.OnUpdate = _ => throw new InvalidOperationException("boom");
        host.RunFrames(3);
        Assert.Equal(3, other.Calls.Count(c => c == "Update"));
        // An Update that throws costs neither the component its LateUpdate in the same frame nor
        // its calls in later frames.
        Assert.Equal(3, rec.Calls.Count(c => c == "LateUpdate"));
        // Three frames with one throw each give three logged errors, so none is swallowed or
        // reported twice.
        Assert.Equal(3, logged.Count);
    }

    [Fact]
    public void Pause_stops_game_time_and_updates_and_tells_components()
    {
        using var host = new TestHost();
        var rec = host.Do(() => new SceneObject("A").AddComponent<Recorder>());
        host.RunFrames(1);
        var time = host.Time.Time;
        // The same text is passed again below to lift the pause.
        host.SetPaused("minimized", true);
        host.RunFrames(5);
        // Exact equality: five paused frames must not add even a fraction to game time.
        Assert.Equal(time, host.Time.Time);
        Assert.Contains("Pause:True", rec.Calls);
        // The single Update is the one from the frame before the pause.
        Assert.Equal(1, rec.Calls.Count(c => c == "Update"));
        host.SetPaused("minimized", false);
        host.RunFrames(1);
        Assert.Contains("Pause:False", rec.Calls);
        Assert.True(host.Time.Time > time);
    }

    [Fact]
    public void Finding_components_and_paths()
    {
        using var host = new TestHost();
        host.Do(() =>
        {
            var root = new SceneObject("Canvas");
            var a = new SceneObject("A", root).AddComponent<Recorder>();
            var hidden = new SceneObject("Hidden", root, active: false).AddComponent<Recorder>();
            Assert.Same(a.SceneObject, host.Scenes.FindByPath("Canvas/A"));
            Assert.Equal("Canvas/Hidden", hidden.SceneObject.Path);
            // The default search leaves out the component under the inactive object; with
            // includeInactive both are found.
            Assert.Single(host.Scenes.FindObjectsOfType<Recorder>());
            Assert.Equal(2, host.Scenes.FindObjectsOfType<Recorder>(includeInactive: true).Count);
            // The root has no Recorder of its own, so the search has to go down to its children.
            Assert.Same(a, root.GetComponentInChildren<Recorder>());
        });
    }
}
