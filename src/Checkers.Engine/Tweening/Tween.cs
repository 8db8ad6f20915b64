using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Timing;

namespace Checkers.Engine.Tweening;

/// <summary>
/// An animation of one property of one target, keyed to time: progress = (now − start) / duration, in game time
/// (or unscaled time), so it lands on time whatever the frame rate. It starts when it is made (plus any delay);
/// a newer tween of the same target and property replaces it. <see cref="Kill"/> stops it where it is without
/// its completion callback; <see cref="Complete"/> jumps to the end and calls it. It ends by itself, also
/// without callback, when its target object or its linked component goes away. A routine may yield it to wait
/// for its end. Made and used on the main thread; it advances in the tween system's late tick.
/// </summary>
public abstract class Tween : IRoutineWaitable
{
    private readonly double _createdAt;
    private readonly double _createdAtUnscaled;
    private readonly List<Action> _onComplete = new();
    private bool _started;

    protected Tween(TweenSystem system, object target, string property, double duration)
    {
        System = system;
        Target = target;
        Property = property;
        Duration = Math.Max(0, duration);
        _createdAt = system.Host.Time.Time;
        _createdAtUnscaled = system.Host.Time.UnscaledTime;
    }

    public TweenSystem System { get; }

    public object Target { get; }

    public string Property { get; }

    public double Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool Unscaled { get; private set; }

    public double Delay { get; private set; }

    /// <summary>A component whose disabling or destruction kills the tween.</summary>
    public Component? Link { get; private set; }

    /// <summary>When the tween begins, on its clock.</summary>
    public double StartTime => (Unscaled ? _createdAtUnscaled : _createdAt) + Delay;

    /// <summary>Eased progress last applied, 0 to 1.</summary>
    public float Progress { get; private set; }

    public bool IsCompleted { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Completed or killed; a routine waiting on the tween resumes then.</summary>
    public bool IsDone => IsCompleted || IsKilled;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs on unscaled time (still stopped while the app is paused).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetDelay(double seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetLink(Component component)
    {
        Link = component;
        return this;
    }

    /// <summary>Adds a callback for the tween's completion (not for its kill).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsCompleted) Run(callback);
        else if (!IsKilled) _onComplete.Add(callback);
        return this;
    }

    /// <summary>Stops the tween where it is; the completion callbacks do not run.</summary>
    public void Kill()
    {
        if (IsDone) return;
        IsKilled = true;
        _onComplete.Clear();
        System.Forget(this);
    }

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (IsDone) return;
        if (!TargetAlive())
        {
            Kill();
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        Progress = 1f;
        Apply(1f);
        Finish();
    }

    internal void Tick(GameTime time)
    {
        if (IsDone) return;
        if (!TargetAlive() || (Link != null && !Link.IsActiveAndEnabled))
        {
            Kill();
            return;
        }
        var now = Unscaled ? time.UnscaledTime : time.Time;
        var elapsed = now - StartTime;
        if (elapsed < 0) return;
        if (!_started)
        {
            _started = true;
            Begin();
        }
        var raw = Duration <= 0 ? 1.0 : elapsed / Duration;
        if (raw >= 1)
        {
            Progress = 1f;
            Apply(1f);
            Finish();
            return;
        }
        Progress = Easing.Evaluate(Ease, (float)raw);
        Apply(Progress);
    }

    /// <summary>Called once when the tween begins (takes the start value).</summary>
    protected abstract void Begin();

    /// <summary>Puts the value for an eased progress on the target.</summary>
    protected abstract void Apply(float easedProgress);

    private void Finish()
    {
        IsCompleted = true;
        System.Forget(this);
        var callbacks = _onComplete.ToArray();
        _onComplete.Clear();
        foreach (var callback in callbacks) Run(callback);
    }

    private bool TargetAlive() => Target switch
    {
        Component c => c.IsAlive && c.SceneObject.IsAlive,
        SceneObject o => o.IsAlive,
        RectTransform t => t.Owner.IsAlive,
        _ => true,
    };

    private static void Run(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "Tween completion callback"); }
    }

    public override string ToString() => $"Tween {Property} of {Target}";
}
