/*
 * Checks how ClipPlayer applies an AnimationClip's tracks to an object and its child, and when it
 * raises Ended. Start builds a panel with a CanvasGroup, a player and a child, and each test that
 * uses it disposes the returned host. A test plays a clip, steps frames of an eighth of a second
 * and compares values worked out from each track's start and duration. A track's path names the
 * child it acts on; without a path it acts on the player's own object.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class ClipPlayerTests
{
    // Frames of 1/8 s keep game time exact.
    private const double Frame = 0.125;

    /// <summary>
    /// The object is created inactive and activated last, so the player already has its clip and
    /// its PlayAutomatically setting when it wakes.
    /// </summary>
    private static (TestHost Host, ClipPlayer Player, CanvasGroup Group, SceneObject Child) Start(bool playAutomatically = false, AnimationClip? clip = null)
    {
        var host = new TestHost { FrameSeconds = Frame };
        var (player, group, child) = host.Do(() =>
        {
            var obj = new SceneObject("Panel", active: false);
            var g = obj.AddComponent<CanvasGroup>();
            var c = new SceneObject("Child", obj);
            var p = obj.AddComponent<ClipPlayer>();
            p.PlayAutomatically = playAutomatically;
            p.Clip = clip;
            obj.SetActive(true);
            return (p, g, c);
        });
        return (host, player, group, child);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1f)]
    [InlineData(6, 1f)]
    public void A_track_moves_its_value_with_game_time(int frames, float alpha)
    {
        // The fade lasts four frames, so each adds a quarter. Row six runs on past the end and
        // shows that the final value stays.
        var (host, player, group, _) = Start();
        using (host)
        {
            host.Do(() => player.Play(new AnimationClip("fade", ClipTrack.Alpha(0, 1, 0, 0.5, Ease.Linear))));
            Assert.Equal(0f, group.Alpha); // the start value is put on at once

            host.RunFrames(frames);

            Assert.Equal(alpha, group.Alpha, 4);
        }
    }

    [Fact]
    public void Tracks_of_one_property_follow_each_other_and_a_later_track_waits_at_its_start_value()
    {
        var (host, player, _, child) = Start();
        using (host)
        {
            // The two scale tracks meet at 0.25 s with the value 2. Until then the second must not
            // write its start value, or the first frame would read 2 instead of 1.5.
            var clip = new AnimationClip("pulse",
                ClipTrack.Scale(1, 2, 0, 0.25, Ease.Linear, "Child"),
                ClipTrack.Scale(2, 1, 0.25, 0.25, Ease.Linear, "Child"),
                ClipTrack.Position(new Vector2(0, 0), new Vector2(100, 50), 0.5, 0.25, Ease.Linear, "Child"));
            host.Do(() => player.Play(clip));
            var scale = new List<float>();
            var x = new List<float>();
            for (var i = 0; i < 6; i++)
            {
                host.RunFrames(1);
                scale.Add(child.Transform.LocalScale.X);
                x.Add(child.Transform.AnchoredPosition.X);
            }

            // Scale peaks in frame 2 and is back at 1 in frame 4. The position track starts at 0.5
            // s, so x holds 0 for four frames, then reaches 50 and 100. The length is the latest
            // track end, 0.5 + 0.25.
            Assert.Equal(new[] { 1.5f, 2f, 1.5f, 1f, 1f, 1f }, scale);
            Assert.Equal(new[] { 0f, 0f, 0f, 0f, 50f, 100f }, x);
            Assert.Equal(0.75, clip.Length);
        }
    }

    [Fact]
    public void The_end_is_told_once_after_the_clip_length_with_the_end_values_standing()
    {
        var (host, player, group, _) = Start();
        using (host)
        {
            var ended = new List<(string Clip, float Alpha, double Time)>();
            // Alpha and time are captured inside the handler, because the values must already be
            // final when the end is told, not one frame later.
            player.Ended += c => ended.Add((c.Name, group.Alpha, host.Time.Time));
            var clip = new AnimationClip("fade", ClipTrack.Alpha(1, 0, 0.125, 0.25));
            host.Do(() => player.Play(clip));

            // Delay plus duration is 0.375 s, so two frames are too few and the third ends the
            // clip. Three more frames would expose a repeated event.
            host.RunFrames(2);
            Assert.Empty(ended);
            Assert.True(player.IsPlaying);
            host.RunFrames(1);
            host.RunFrames(3);

            Assert.Equal(new[] { ("fade", 0f, 0.375) }, ended);
            Assert.False(player.IsPlaying);
            Assert.Null(player.Playing);
        }
    }

    [Fact]
    public void Stopping_or_playing_another_clip_leaves_the_values_and_tells_no_end_of_the_first()
    {
        var (host, player, group, child) = Start();
        using (host)
        {
            var ended = new List<string>();
            player.Ended += c => ended.Add(c.Name);
            var fade = new AnimationClip("fade", ClipTrack.Alpha(0, 1, 0, 1, Ease.Linear));
            host.Do(() => player.Play(fade));
            host.RunFrames(2);
            // Stop freezes alpha at the 0.25 reached after two frames; it neither resets the value
            // nor jumps to the end.
            host.Do(player.Stop);
            host.RunFrames(10);
            Assert.Equal(0.25f, group.Alpha, 4);
            Assert.Empty(ended);

            // Playing again starts over from 0, so one frame gives 0.125 and not 0.375. The next
            // clip then takes over, and the fade leaves alpha there without raising Ended.
            host.Do(() => player.Play(fade));
            host.RunFrames(1);
            host.Do(() => player.Play(new AnimationClip("grow", ClipTrack.Scale(1, 3, 0, 0.125, path: "Child"))));
            host.RunFrames(10);

            Assert.Equal(0.125f, group.Alpha, 4);
            Assert.Equal(3f, child.Transform.LocalScale.X);
            Assert.Equal(new[] { "grow" }, ended);
        }
    }

    [Fact]
    public void A_handler_of_the_end_may_play_the_next_clip_and_a_throwing_handler_is_logged()
    {
        var (host, player, group, _) = Start();
        using (host)
        {
            using var logged = host.ExpectError("boom");
            var fadeOut = new AnimationClip("out", ClipTrack.Alpha(1, 0, 0, 0.125));
            var fadeIn = new AnimationClip("in", ClipTrack.Alpha(0, 1, 0, 0.125));
            var ended = new List<string>();
            // Subscribed first on purpose: the handler after it must still be called although this
            // one throws.
            player.Ended += _ => throw new InvalidOperationException("boom");
            player.Ended += c =>
            {
                ended.Add(c.Name);
                // The comparison keeps the chain finite, since the end of the second clip arrives
                // here as well. Playing from inside the handler must not be undone by the player's
                // own clean-up after the first clip.
                if (c == fadeIn) player.Play(fadeOut);
            };
            host.Do(() => player.Play(fadeIn));

            host.RunFrames(4);

            Assert.Equal(new[] { "in", "out" }, ended);
            Assert.Equal(0f, group.Alpha);
            // The throwing handler runs once for each of the two ends.
            Assert.Equal(2, logged.Count);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_player_plays_its_clip_by_itself_only_when_asked(bool playAutomatically, bool plays)
    {
        var clip = new AnimationClip("fade", ClipTrack.Alpha(0, 1, 0, 1));
        var (host, player, group, _) = Start(playAutomatically, clip);
        using (host)
        {
            host.RunFrames(1);

            // The clip begins at alpha 0 and lasts a second, so after one frame alpha is below 1
            // only if the clip was really started; the untouched group stands at 1.
            Assert.Equal(plays, player.IsPlaying);
            Assert.Equal(plays, group.Alpha < 1f);
        }
    }

    [Fact]
    public void A_cleared_clip_plays_nothing()
    {
        var (host, player, _, _) = Start(playAutomatically: true, clip: new AnimationClip("fade", ClipTrack.Alpha(0, 1, 0, 1)));
        using (host)
        {
            // The clip is removed before the first frame runs, so automatic play finds nothing to
            // start. Play without an argument uses the same property and reports false when it is
            // null.
            player.Clip = null;
            host.RunFrames(1);

            Assert.False(player.IsPlaying);
            Assert.False(host.Do(player.Play));
        }
    }

    [Fact]
    public void A_track_without_its_target_is_skipped_and_the_clip_still_ends()
    {
        var (host, player, group, _) = Start();
        using (host)
        {
            var ended = 0;
            player.Ended += _ => ended++;
            // One track names a child that does not exist, the other a child without a
            // CanvasGroup. Both still count towards the clip's length, so the end comes after 0.25
            // s, and the panel's own alpha must not be used in the child's place.
            host.Do(() => player.Play(new AnimationClip("broken",
                ClipTrack.Scale(0, 1, 0, 0.25, path: "Missing"),
                ClipTrack.Alpha(0, 1, 0, 0.25, path: "Child"))));

            host.RunFrames(3);

            Assert.Equal(1, ended);
            Assert.Equal(1f, group.Alpha);
        }
    }

    [Fact]
    public void An_empty_clip_ends_in_the_next_frame()
    {
        var (host, player, _, _) = Start();
        using (host)
        {
            var ended = 0;
            player.Ended += _ => ended++;
            // With no tracks the length is zero, yet Ended is not raised inside Play; a caller can
            // rely on Play returning before the event comes.
            host.Do(() => player.Play(new AnimationClip("empty")));
            Assert.Equal(0, ended);

            host.RunFrames(1);

            Assert.Equal(1, ended);
        }
    }

    /// <summary>
    /// The rows cover an unknown property name, a negative start and a NaN duration. NaN needs its
    /// own case because it passes a plain "less than zero" check. ThrowsAny also accepts types
    /// derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("color", 0, 1)]
    [InlineData("alpha", -1, 1)]
    [InlineData("alpha", 0, double.NaN)]
    public void Tracks_refuse_unknown_properties_and_bad_times(string property, double start, double duration) =>
        Assert.ThrowsAny<ArgumentException>(() => new ClipTrack(property, Vector3.Zero, Vector3.One, start, duration));
}
