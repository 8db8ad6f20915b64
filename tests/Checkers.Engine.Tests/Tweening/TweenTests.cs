/*
 * Checks the life of a tween: progress with game time, replacement, killing, completing, delays,
 * pausing and the end of its target. Start builds a host with a Holder component and the host's
 * TweenSystem, and each test that uses it owns the host and disposes it. Tests create tweens
 * inside host.Do, then step frames and read the value the setter wrote. The system tells tweens
 * apart by target and property name, so reusing the Value helper on one holder replaces the
 * earlier tween.
 */
using System.Collections;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Two separate floats let a test run independent tweens on one target.
    /// </summary>
    private sealed class Holder : Component
    {
        public float Value;
        public float Other;
    }

    private static (TestHost Host, TweenSystem Tweens, Holder Holder) Start(double frameSeconds = 0.1)
    {
        var host = new TestHost { FrameSeconds = frameSeconds };
        var holder = host.Do(() => new SceneObject("H").AddComponent<Holder>());
        return (host, TweenSystem.For(host), holder);
    }

    /// <summary>
    /// The start value comes from the getter, not from an argument, so a new tween carries on from
    /// wherever the holder stands.
    /// </summary>
    private static Tween Value(TweenSystem tweens, Holder h, float to, double duration) =>
        tweens.Float(h, "value", () => h.Value, v => h.Value = v, to, duration);

    [Theory]
    [InlineData(0.1, 5)]
    [InlineData(0.25, 2)]
    [InlineData(0.05, 10)]
    public void Progress_follows_game_time_whatever_the_frame_rate(double frameSeconds, int frames)
    {
        // Each row adds up to half a second of a one-second tween, so the linear value is 5 at any
        // frame length. The further 0.6 s overshoots the end, yet the value must be exactly 10 and
        // the tween must have left the system.
        var (host, tweens, h) = Start(frameSeconds);
        using (host)
        {
            host.Do(() => Value(tweens, h, 10, 1).SetEase(Ease.Linear));
            host.RunFrames(frames);
            Assert.Equal(5f, h.Value, 3);
            host.RunFor(0.6);
            Assert.Equal(10f, h.Value);
            Assert.Equal(0, tweens.Count);
        }
    }

    /// <summary>
    /// OutQuad at 0.5 gives 1 - 0.5² = 0.75, and InOutQuad at 0.25 gives 2 · 0.25² = 0.125. The
    /// last row proves clamping: unclamped, OutQuad at 1.5 would fall back to 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutQuad, 1.5f, 1f)]
    public void Easings_map_progress(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_new_tween_of_the_same_target_and_property_replaces_the_old_one()
    {
        var (host, tweens, h) = Start();
        using (host)
        {
            var log = new List<string>();
            var first = host.Do(() => Value(tweens, h, 10, 1).OnComplete(() => log.Add("first")));
            var other = host.Do(() => tweens.Float(h, "other", () => h.Other, v => h.Other = v, 1, 0.3).OnComplete(() => log.Add("other")));
            host.RunFrames(2);
            // Same target and same "value" name, so the first tween is killed right here, before
            // another frame runs, and its callback stays silent. The "other" tween has its own
            // name and goes on.
            var second = host.Do(() => Value(tweens, h, 0, 0.3).OnComplete(() => log.Add("second")));
            Assert.True(first.IsKilled);
            Assert.False(other.IsDone);
            // The second tween ends at 0, which is also the holder's initial value, so this
            // reading is needed to show that the first tween had moved it.
            var from = h.Value;
            host.RunFrames(5);
            Assert.True(second.IsCompleted && other.IsCompleted);
            Assert.Equal(new[] { "other", "second" }, log);
            Assert.True(from > 0);
            Assert.Equal(0, h.Value);
        }
    }

    [Fact]
    public void Kill_stops_where_it_is_without_the_callback_and_complete_jumps_to_the_end_with_it()
    {
        var (host, tweens, h) = Start();
        using (host)
        {
            var calls = 0;
            var tween = host.Do(() => Value(tweens, h, 10, 1).SetEase(Ease.Linear).OnComplete(() => calls++));
            host.RunFrames(3);
            // Three frames of 0.1 s bring the linear tween to 3. The ten frames after the kill run
            // well past its planned end, so a tween still alive would show up as 10.
            host.Do(tween.Kill);
            host.RunFrames(10);
            Assert.Equal(3f, h.Value, 3);
            Assert.Equal(0, calls);

            var again = host.Do(() => Value(tweens, h, 20, 1).OnComplete(() => calls++));
            // Completing needs no frame: the end value and the callback come at once, and a second
            // call does nothing.
            host.Do(again.Complete);
            host.Do(again.Complete);
            Assert.Equal(20, h.Value);
            Assert.Equal(1, calls);
            // A callback added to a tween that has already completed runs immediately, which takes
            // the count from 1 to 11.
            host.Do(() => again.OnComplete(() => calls += 10));
            Assert.Equal(11, calls);
        }
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_end()
    {
        var (host, tweens, h) = Start();
        using (host)
        {
            var log = new List<string>();
            IEnumerator Body(Tween tween)
            {
                // Yielding the tween suspends the routine until the tween is done. Half a second
                // is five frames, and the routine goes on in the sixth, when the value already
                // stands at 4.
                yield return tween;
                log.Add($"resumed at {h.Value}");
            }
            host.Do(() => h.StartRoutine(Body(Value(tweens, h, 4, 0.5))));
            host.RunFrames(5);
            Assert.Empty(log);
            host.RunFrames(1);
            Assert.Equal(new[] { "resumed at 4" }, log);
        }
    }

    [Fact]
    public void CompleteAll_finishes_every_tween_and_those_their_callbacks_start()
    {
        var (host, tweens, h) = Start();
        using (host)
        {
            host.Do(() =>
            {
                // The callback starts a new tween while CompleteAll is running, and that one must
                // be finished too, hence 7 and not 5. The other tween is completed in spite of its
                // unexpired delay of 5 s.
                Value(tweens, h, 5, 10).OnComplete(() => Value(tweens, h, 7, 10));
                tweens.Float(h, "other", () => h.Other, v => h.Other = v, 3, 10).SetDelay(5);
                tweens.CompleteAll();
            });
            Assert.Equal((7f, 3f), (h.Value, h.Other));
            Assert.Equal(0, tweens.Count);
        }
    }

    [Fact]
    public void Unscaled_tweens_run_when_time_is_scaled_to_zero_and_none_run_while_paused()
    {
        var (host, tweens, h) = Start();
        using (host)
        {
            // A scale of zero stops game time, so only the tween marked unscaled moves. Pausing is
            // stronger and holds that one as well.
            host.Time.TimeScale = 0;
            host.Do(() =>
            {
                Value(tweens, h, 1, 0.5).SetUnscaled();
                tweens.Float(h, "other", () => h.Other, v => h.Other = v, 1, 0.5);
            });
            host.RunFrames(2);
            Assert.True(h.Value > 0);
            Assert.Equal(0, h.Other);
            host.SetPaused("ad", true);
            var paused = h.Value;
            host.RunFrames(10);
            Assert.Equal(paused, h.Value);
        }
    }

    [Fact]
    public void Tweens_end_silently_with_their_target_or_their_link()
    {
        var (host, tweens, h) = Start();
        using (host)
        {
            var completed = 0;
            var onObject = host.Do(() => Value(tweens, h, 1, 1).OnComplete(() => completed++));
            var linked = host.Do(() => new SceneObject("Other").AddComponent<Holder>());
            // This tween writes to a component on another object that stays alive, but is started
            // through h, so destroying h's object must end it too. Twenty frames cover twice the
            // duration, enough for a missed kill to raise the count.
            var onLink = host.Do(() => h.TweenFloat(linked, "v", () => linked.Value, v => linked.Value = v, 1, 1).OnComplete(() => completed++));
            host.Do(() => SceneObject.Destroy(h.SceneObject));
            host.RunFrames(20);
            Assert.True(onObject.IsKilled && onLink.IsKilled);
            Assert.Equal(0, completed);
        }
    }

    [Fact]
    public void Ui_properties_have_their_own_tweens_and_a_delay_holds_the_start()
    {
        var (host, tweens, _) = Start();
        using (host)
        {
            var (group, image, element, rect) = host.Do(() =>
            {
                var root = new SceneObject("Canvas");
                root.AddComponent<Canvas>();
                var g = root.AddComponent<CanvasGroup>();
                var img = new SceneObject("Image", root).AddComponent<Image>();
                var e = img.AddComponent<LayoutElement>();
                e.PreferredSize = new Vector2(100, 50);
                g.TweenAlpha(0, 0.5);
                img.TweenColor(new Color4(255, 0, 0), 0.5);
                img.TweenFillAmount(0.25f, 0.5);
                e.TweenPreferredSize(new Vector2(200, 100), 0.5);
                img.Transform.TweenScale(2, 0.5).SetDelay(1);
                img.Transform.TweenAnchoredPosition(new Vector2(10, 20), 0.5);
                return (g, img, e, img.Transform);
            });
            // The half-second tweens are finished here, while the scale tween is still inside its
            // one-second delay and has not touched the scale. It ends at 1.5 s, within the next
            // 1.1 s, and leaves Z at 1.
            host.RunFor(0.5);
            Assert.Equal(0, group.Alpha);
            Assert.Equal(new Color4(255, 0, 0), image.Color);
            Assert.Equal(0.25f, image.FillAmount);
            Assert.Equal(new Vector2(200, 100), element.PreferredSize);
            Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
            Assert.Equal(Vector3.One, rect.LocalScale);
            host.RunFor(1.1);
            Assert.Equal(new Vector3(2, 2, 1), rect.LocalScale);
            host.Do(() => image.TweenAlpha(0, 1));
            // An image's alpha tween is registered under the colour property, so alpha and colour
            // tweens of one image replace each other.
            Assert.True(tweens.IsTweening(image, TweenExtensions.Color));
            host.Do(() => image.KillTweens());
            Assert.False(tweens.IsTweening(image));
        }
    }
}
