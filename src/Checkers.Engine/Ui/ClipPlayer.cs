using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Tweening;

namespace Checkers.Engine.Ui;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on its object and the objects below it. <see cref="Play(AnimationClip)"/>
/// puts every track's start value on its target at once, then each frame (in LateUpdate, on game time or, with
/// <see cref="Unscaled"/>, unscaled time) sets every animated property to its value at the clip's elapsed time;
/// for several tracks of one property of one object the latest one that has started rules. When the elapsed time
/// reaches the clip's length the end values stand and <see cref="Ended"/> is raised once. Starting another clip or
/// <see cref="Stop"/> leaves the values where they are and raises nothing. With <see cref="PlayAutomatically"/>
/// the player plays <see cref="Clip"/> when it starts. The clip does not advance while the object is inactive or
/// the app paused; a tween of the same property, running in the later tween tick, overrides the clip's value.
/// Main thread only.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<Channel> _channels = new();
    private double _startTime;

    /// <summary>The default clip, played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, at start; null clears it.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Whether the player plays <see cref="Clip"/> by itself when it starts.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Runs on unscaled time (still stopped while the app is paused).</summary>
    public bool Unscaled { get; set; }

    /// <summary>The clip being played, or null.</summary>
    public AnimationClip? Playing { get; private set; }

    public bool IsPlaying => Playing != null;

    /// <summary>Seconds since the playing clip started (0 when none plays).</summary>
    public double Elapsed => Playing == null ? 0 : Math.Max(0, Now - _startTime);

    /// <summary>Raised once when a clip has played to its end, with that clip; a handler may play another.</summary>
    public event Action<AnimationClip>? Ended;

    /// <summary>Plays <see cref="Clip"/>; false when there is none.</summary>
    public bool Play()
    {
        if (Clip == null) return false;
        Play(Clip);
        return true;
    }

    /// <summary>Stops any playing clip (without <see cref="Ended"/>) and plays this one from its start.</summary>
    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Stop();
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? SceneObject : SceneObject.Find(track.Path);
            if (target == null)
            {
                Log.Warning($"Clip '{clip.Name}' on '{SceneObject.Path}': no object '{track.Path}'; its {track.Property} track is skipped.");
                continue;
            }
            var channel = _channels.Find(c => ReferenceEquals(c.Target, target) && c.Property == track.Property);
            if (channel == null)
            {
                if (track.Property == TweenExtensions.Alpha && target.GetComponent<CanvasGroup>() == null)
                {
                    Log.Warning($"Clip '{clip.Name}' on '{SceneObject.Path}': '{target.Path}' has no canvas group; its alpha track is skipped.");
                    continue;
                }
                channel = new Channel(target, track.Property);
                _channels.Add(channel);
            }
            channel.Tracks.Add(track);
        }
        foreach (var channel in _channels) channel.Tracks.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        Playing = clip;
        _startTime = Now;
        Sample(0);
    }

    /// <summary>Stops the playing clip where it is; <see cref="Ended"/> is not raised.</summary>
    public void Stop()
    {
        Playing = null;
        _channels.Clear();
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && Playing == null) Play();
    }

    protected internal override void LateUpdate()
    {
        var clip = Playing;
        if (clip == null) return;
        var elapsed = Now - _startTime;
        if (elapsed < clip.Length)
        {
            Sample(elapsed);
            return;
        }
        Sample(clip.Length);
        Stop();
        RaiseEnded(clip);
    }

    private double Now => Unscaled ? Time.UnscaledTime : Time.Time;

    private void Sample(double time)
    {
        foreach (var channel in _channels) channel.Apply(time);
    }

    private void RaiseEnded(AnimationClip clip)
    {
        var handlers = Ended;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<AnimationClip>)handler)(clip); }
            catch (Exception e) { Log.Exception(e, $"Clip-ended handler of '{SceneObject.Path}'"); }
        }
    }

    /// <summary>The tracks of one property of one object, sorted by start.</summary>
    private sealed class Channel
    {
        public Channel(SceneObject target, string property)
        {
            Target = target;
            Property = property;
        }

        public SceneObject Target { get; }

        public string Property { get; }

        public List<ClipTrack> Tracks { get; } = new();

        public void Apply(double time)
        {
            if (!Target.IsAlive || Tracks.Count == 0) return;
            var track = Tracks[0];
            foreach (var t in Tracks)
                if (t.Start <= time) track = t;
            var value = track.Evaluate(time);
            var transform = Target.Transform;
            switch (Property)
            {
                case TweenExtensions.Alpha:
                    var group = Target.GetComponent<CanvasGroup>();
                    if (group != null) group.Alpha = value.X;
                    break;
                case TweenExtensions.Scale:
                    transform.LocalScale = value;
                    break;
                case TweenExtensions.AnchoredPosition:
                    transform.AnchoredPosition = new Vector2(value.X, value.Y);
                    break;
                case TweenExtensions.Rotation:
                    transform.Rotation = value.X;
                    break;
            }
        }
    }
}
