using System.Numerics;
using Checkers.Engine.Hosting;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Tweening;

/// <summary>
/// Runs the tweens of one host in the late tick (end of the update phase, after LateUpdate); while the app is
/// paused no tween moves. One tween per target and property: starting another replaces (kills) the running
/// one. Main thread only.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly Dictionary<(object Target, string Property), Tween> _byKey = new(KeyComparer.Instance);
    private readonly List<Tween> _tweens = new();
    private List<Tween>? _tickSnapshot = new();

    public TweenSystem(Host host) => Host = host;

    /// <summary>The host's tween system, added to it when it has none.</summary>
    public static TweenSystem For(Host host)
    {
        var existing = host.GetSystem<TweenSystem>();
        if (existing != null) return existing;
        var created = new TweenSystem(host);
        host.AddSystem(created);
        return created;
    }

    public Host Host { get; }

    /// <summary>Tweens move before the UI lays out.</summary>
    public int Order => -100;

    /// <summary>Tweens still running.</summary>
    public int Count => _tweens.Count;

    public ValueTween<T> To<T>(object target, string property, Func<T> get, Action<T> set, T to, double duration, Func<T, T, float, T> lerp)
        => Add(new ValueTween<T>(this, target, property, get, set, to, duration, lerp));

    public ValueTween<T> FromTo<T>(object target, string property, Action<T> set, T from, T to, double duration, Func<T, T, float, T> lerp)
        => Add(new ValueTween<T>(this, target, property, () => from, set, to, duration, lerp, from, hasFrom: true));

    public ValueTween<float> Float(object target, string property, Func<float> get, Action<float> set, float to, double duration)
        => To(target, property, get, set, to, duration, static (a, b, t) => a + (b - a) * t);

    public ValueTween<Vector2> Vector(object target, string property, Func<Vector2> get, Action<Vector2> set, Vector2 to, double duration)
        => To(target, property, get, set, to, duration, Vector2.Lerp);

    public ValueTween<Vector3> Vector(object target, string property, Func<Vector3> get, Action<Vector3> set, Vector3 to, double duration)
        => To(target, property, get, set, to, duration, Vector3.Lerp);

    public ValueTween<Color4> Color(object target, string property, Func<Color4> get, Action<Color4> set, Color4 to, double duration)
        => To(target, property, get, set, to, duration, Color4.Lerp);

    /// <summary>Whether a tween of the target (of one property, or of any) is running.</summary>
    public bool IsTweening(object target, string? property = null) => property != null
        ? _byKey.ContainsKey((target, property))
        : _tweens.Any(t => ReferenceEquals(t.Target, target));

    /// <summary>Kills the target's tweens (of one property, or all); with <paramref name="complete"/> they jump to their end instead.</summary>
    public void Kill(object target, string? property = null, bool complete = false)
    {
        foreach (var tween in _tweens.ToArray())
        {
            if (!ReferenceEquals(tween.Target, target) || (property != null && tween.Property != property)) continue;
            if (complete) tween.Complete();
            else tween.Kill();
        }
    }

    public void KillAll()
    {
        foreach (var tween in _tweens.ToArray()) tween.Kill();
    }

    /// <summary>Completes every running tween, and those their callbacks start, so tests need not wait.</summary>
    public void CompleteAll(int maxRounds = 100)
    {
        for (var round = 0; round < maxRounds && _tweens.Count > 0; round++)
            foreach (var tween in _tweens.ToArray()) tween.Complete();
    }

    public void LateTick()
    {
        var time = Host.Time;
        // Tweens started by callbacks on the way move from the next tick. The copy is reused from tick to tick.
        var snapshot = _tickSnapshot ?? new List<Tween>();
        _tickSnapshot = null;
        snapshot.AddRange(_tweens);
        foreach (var tween in snapshot) tween.Tick(time);
        snapshot.Clear();
        _tickSnapshot = snapshot;
    }

    private ValueTween<T> Add<T>(ValueTween<T> tween)
    {
        if (_byKey.TryGetValue((tween.Target, tween.Property), out var old)) old.Kill();
        _byKey[(tween.Target, tween.Property)] = tween;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Drops a finished or killed tween.</summary>
    internal void Forget(Tween tween)
    {
        _tweens.Remove(tween);
        var key = (tween.Target, tween.Property);
        if (_byKey.TryGetValue(key, out var current) && ReferenceEquals(current, tween)) _byKey.Remove(key);
    }

    /// <summary>Targets by identity, properties by ordinal name.</summary>
    private sealed class KeyComparer : IEqualityComparer<(object Target, string Property)>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals((object Target, string Property) x, (object Target, string Property) y)
            => ReferenceEquals(x.Target, y.Target) && string.Equals(x.Property, y.Property, StringComparison.Ordinal);

        public int GetHashCode((object Target, string Property) key)
            => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Target), StringComparer.Ordinal.GetHashCode(key.Property));
    }
}
