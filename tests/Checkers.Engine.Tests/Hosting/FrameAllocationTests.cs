/*
 * Checks that a frame of a settled UI scene allocates no managed memory on the main thread, and
 * that drawing and hit tests follow canvas orders that change each frame. The scene mixes
 * canvases, a mask, layouts, labels, a tween, a routine and a per-frame callback, so that many
 * per-frame paths are measured together. After some warm-up frames, the thread's allocation
 * counter is read before and after the measured ones.
 */
using System.Collections;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Tests.Text;
using Checkers.Engine.Tests.Ui;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Hosting;

public class FrameAllocationTests
{
    /// <summary>Runs every frame: flips a state and swaps the orders of the two canvases.</summary>
    private sealed class Flipper : Component
    {
        public StateHolder States = null!;
        public Canvas First = null!;
        public Canvas Second = null!;

        protected internal override void Update()
        {
            // Both changes repeat in every frame, so the measurement covers state changes and a
            // new canvas order, not just an idle scene.
            States.SetBool("On", !States.GetBool("On"));
            (First.Order, Second.Order) = (Second.Order, First.Order);
        }

        /// <summary>
        /// Endless, and passes through both kinds of wait in each frame: it resumes from null, then
        /// at the end of the same frame. Neither yield creates an object, so the routine itself
        /// adds nothing to the count.
        /// </summary>
        public IEnumerator Ticks()
        {
            while (true)
            {
                yield return null;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void A_frame_of_an_unchanging_ui_scene_allocates_nothing_and_draws_the_canvases_in_their_current_order()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Start", 0, _ => { });
        host.Start();
        using var font = TestFonts.Regular();
        Canvas first = null!, second = null!;
        host.Do(() =>
        {
            var root = UiBuilder.Canvas("First");
            first = root.GetComponent<Canvas>()!;
            root.AddComponent<CanvasGroup>().Alpha = 0.5f;
            UiBuilder.ImageBox(root, "FirstImage", 540, 960, 300, 300);
            UiBuilder.ButtonBox(root, "Button", 200, 200, 100, 100);
            var masked = UiBuilder.Box(root, "Masked", 540, 1500, 400, 200);
            masked.AddComponent<RectMask>();
            UiBuilder.ImageBox(masked, "Clipped", 0, 0, 800, 800);
            var nested = UiBuilder.Box(root, "Nested", 900, 300, 100, 100);
            // With its own sorting this canvas is a separate entry in the draw order and does not
            // move with its parent.
            nested.AddComponent<Canvas>().OverrideSorting = true;
            nested.AddComponent<Image>();
            var column = UiBuilder.Box(root, "Column", 300, 1200, 400, 600);
            var layout = column.AddComponent<VerticalLayout>();
            layout.ControlChildWidth = layout.ControlChildHeight = true;
            var row = new SceneObject("Row", column).AddComponent<HorizontalLayout>();
            row.ControlChildWidth = true;
            new SceneObject("Cell", row.SceneObject).AddComponent<Label>().Text = "A cell";
            // Has no font assigned, unlike the label below, so text without a font of its own is
            // measured too.
            new SceneObject("Fallback", column).AddComponent<Label>().Text = "No font here";
            var drawn = new SceneObject("Drawn", column).AddComponent<Label>();
            drawn.Font = font;
            drawn.Text = "Drawn with glyphs";

            // Starts above the first canvas; each Update of the Flipper then exchanges the two
            // orders.
            var other = UiBuilder.Canvas("Second", order: 1);
            second = other.GetComponent<Canvas>()!;
            UiBuilder.ImageBox(other, "SecondImage", 540, 960, 300, 300);
            var flipper = other.AddComponent<Flipper>();
            flipper.States = other.AddComponent<StateHolder>();
            flipper.First = first;
            flipper.Second = second;
            flipper.StartRoutine(flipper.Ticks());
            // The closures for the tween and for the callback below are created here once, while
            // the scene is built, and so lie outside the measurement.
            TweenSystem.For(host).Float(flipper, "Spin", () => other.Transform.Rotation, v => other.Transform.Rotation = v, 0, 3600);
            host.Executor.RegisterPerFrame(() => { });
        });
        // One-time work such as Start hooks falls into these frames. Being ten, they also leave
        // the canvas orders as they began.
        host.RunFrames(10);

        // Counts only what the current thread allocates. That is enough here, because RunFrames
        // runs the frames on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // An odd number on purpose: 10 + 9 = 19 swaps leave the first canvas with order 1, which
        // the second one started with.
        host.RunFrames(9);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // After an odd number of swaps the first canvas has the higher order, and taps and drawing follow.
        Assert.True(first.Order > second.Order);
        host.Do(() =>
        {
            var ui = UiSystem.For(host);
            // Both canvases have an image at this spot, so the name tells which one is on top.
            Assert.Equal("FirstImage", ui.HitTest(UiBuilder.Screen(540, 960))?.Graphic.Name);
            // Lowest order first: the canvas drawn last is the one that the hit test above finds.
            Assert.Equal(new[] { "Nested", "Second", "First" }, ui.CanvasesInDrawOrder.Select(c => c.Name).ToArray());
        });
    }
}
