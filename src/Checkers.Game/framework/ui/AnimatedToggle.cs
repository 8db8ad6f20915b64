using System.Collections;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The sliding switch of the settings view: a toggle whose handle (<see cref="HandleRT"/>) sits at
/// (¼ of the switch's width, 0) when on and at (−¼ of the width, 0) when off. One frame after it starts (when the
/// layout has its size) the two places are fixed and the handle is put at the current state's place. A tap toggles
/// the state as usual and slides the handle to its new place over <see cref="SlideSeconds"/> with the tweening
/// library's default easing; a tap during a slide cuts that slide off where it is and slides from there. A state
/// changed by code puts the handle in its place at the next layout pass, without sliding, so the handle never
/// shows the other state. Main thread only.
/// </summary>
public sealed class AnimatedToggle : Toggle, ILayoutController
{
    /// <summary>Seconds of one slide.</summary>
    public const double SlideSeconds = 0.5;

    /// <summary>Design-time: the handle's rectangle.</summary>
    public RectTransform? HandleRT;

    private Vector2 _OnPosition;
    private Vector2 _OffPosition;
    private Tween? _TweenAnimation;
    private bool _TweenTarget;
    private bool _Placed;

    /// <summary>The handle's anchored position when on (known one frame after the start).</summary>
    public Vector2 OnPosition => _OnPosition;

    /// <summary>The handle's anchored position when off.</summary>
    public Vector2 OffPosition => _OffPosition;

    /// <summary>Whether the two places are fixed yet.</summary>
    public bool IsPlaced => _Placed;

    /// <summary>Whether the handle is sliding now.</summary>
    public bool IsSliding => _TweenAnimation is { IsDone: false };

    protected override void Start()
    {
        base.Start();
        StartRoutine(PlaceAfterLayout());
    }

    public override void OnPointerClick(PointerEventData data)
    {
        base.OnPointerClick(data);
        if (!_Placed) FixPlaces();
        _TweenAnimation?.Kill();
        _TweenAnimation = null;
        if (HandleRT == null) return;
        _TweenTarget = IsOn;
        var tween = HandleRT.TweenAnchoredPosition(PositionOf(IsOn), SlideSeconds);
        tween.OnComplete(() =>
        {
            if (ReferenceEquals(_TweenAnimation, tween)) _TweenAnimation = null;
        });
        _TweenAnimation = tween;
    }

    /// <summary>Keeps the handle at its state's place when the state was changed by code (no slide towards it runs).</summary>
    public void LayOutChildren()
    {
        if (!_Placed || HandleRT == null) return;
        if (IsSliding)
        {
            if (_TweenTarget == IsOn) return;
            _TweenAnimation!.Kill();
            _TweenAnimation = null;
        }
        HandleRT.AnchoredPosition = PositionOf(IsOn);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _TweenAnimation?.Kill();
        _TweenAnimation = null;
    }

    private IEnumerator PlaceAfterLayout()
    {
        yield return null;
        FixPlaces();
        if (HandleRT != null) HandleRT.AnchoredPosition = PositionOf(IsOn);
    }

    private void FixPlaces()
    {
        var quarter = Transform.Rect.Width / 4f;
        _OnPosition = new Vector2(quarter, 0);
        _OffPosition = new Vector2(-quarter, 0);
        _Placed = true;
    }

    private Vector2 PositionOf(bool on) => on ? _OnPosition : _OffPosition;
}
