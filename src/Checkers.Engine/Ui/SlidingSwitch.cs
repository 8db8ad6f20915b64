using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Tweening;

namespace Checkers.Engine.Ui;

/// <summary>
/// An on/off switch whose <see cref="Knob"/> slides between two anchored positions: a tap flips the state and
/// slides the knob to its new place over <see cref="SlideDuration"/> with the default easing (a second tap cuts
/// the running slide off where it is and slides back from there). A state set by code, with or without
/// notifying, puts the knob in place at the next layout pass without sliding. The positions are
/// (±¼ of the switch's width, 0) unless <see cref="OnPosition"/> and <see cref="OffPosition"/> are set.
/// Main thread only; the knob is placed in the layout pass, the slide runs in the tween system's late tick.
/// </summary>
public sealed class SlidingSwitch : Toggle, ILayoutController
{
    private Tween? _slide;
    private bool _slideTarget;

    /// <summary>The knob's rectangle, usually a child anchored at the switch's centre.</summary>
    public RectTransform? Knob { get; set; }

    public double SlideDuration { get; set; } = 0.5;

    public Vector2? OnPosition { get; set; }

    public Vector2? OffPosition { get; set; }

    /// <summary>Whether the knob is sliding now.</summary>
    public bool IsSliding => _slide is { IsDone: false };

    /// <summary>The knob's anchored position for a state.</summary>
    public Vector2 KnobPosition(bool on)
    {
        var quarter = Transform.Rect.Width / 4f;
        return on ? OnPosition ?? new Vector2(quarter, 0) : OffPosition ?? new Vector2(-quarter, 0);
    }

    public override void OnPointerClick(PointerEventData data)
    {
        var was = IsOn;
        base.OnPointerClick(data);
        if (IsOn != was) Slide();
    }

    public void LayOutChildren()
    {
        if (Knob == null) return;
        if (IsSliding && _slideTarget == IsOn) return;
        _slide?.Kill();
        _slide = null;
        Knob.AnchoredPosition = KnobPosition(IsOn);
    }

    private void Slide()
    {
        _slide?.Kill();
        _slide = null;
        if (Knob == null) return;
        _slideTarget = IsOn;
        var tween = Knob.TweenAnchoredPosition(KnobPosition(IsOn), SlideDuration).SetLink(this);
        tween.OnComplete(() =>
        {
            if (ReferenceEquals(_slide, tween)) _slide = null;
        });
        _slide = tween;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _slide?.Kill();
        _slide = null;
    }
}
