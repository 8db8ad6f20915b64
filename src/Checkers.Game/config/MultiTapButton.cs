using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Game.Config;

/// <summary>
/// A button that clicks only on the <see cref="RequiredTapCount"/>-th tap of a series whose taps are at most
/// <see cref="ResetTime"/> seconds apart (unscaled time); a longer pause starts a new series. Put it on an object
/// with a picture that takes taps. Main thread only.
/// </summary>
public sealed class MultiTapButton : Component, IPointerClickHandler
{
    private int _taps;
    private double _lastTap = double.NegativeInfinity;

    public int RequiredTapCount { get; set; } = 3;

    /// <summary>The longest pause, in seconds, between two taps of one series.</summary>
    public double ResetTime { get; set; } = 0.5;

    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData data) => Tap(Time.UnscaledTime);

    /// <summary>Counts a tap made at <paramref name="now"/> (unscaled seconds); clicks on the last tap of a series.</summary>
    internal void Tap(double now)
    {
        _taps = now - _lastTap <= ResetTime ? _taps + 1 : 1;
        _lastTap = now;
        if (_taps < RequiredTapCount) return;
        _taps = 0;
        _lastTap = double.NegativeInfinity;
        OnClick.Invoke();
    }
}
