namespace Checkers.Engine.Tweening;

/// <summary>A tween between two values of one type, read and written through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly bool _hasFrom;

    internal ValueTween(TweenSystem system, object target, string property, Func<T> get, Action<T> set, T to, double duration,
        Func<T, T, float, T> lerp, T? from = default, bool hasFrom = false)
        : base(system, target, property, duration)
    {
        _get = get;
        _set = set;
        _lerp = lerp;
        To = to;
        From = from!;
        _hasFrom = hasFrom;
    }

    /// <summary>The start value: given, or read from the target when the tween begins.</summary>
    public T From { get; private set; }

    public T To { get; }

    protected override void Begin()
    {
        if (!_hasFrom) From = _get();
    }

    protected override void Apply(float easedProgress) => _set(easedProgress >= 1f ? To : _lerp(From, To, easedProgress));
}
