using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>
/// A panel that plays an opening and a closing clip on its <see cref="ClipPlayer"/> (on the panel's object, added
/// when missing) and reports its opening or closing done when the clip has ended; a clip that is not set finishes
/// at once. The panel stops being interactable as soon as its close begins. A close requested while the opening clip
/// plays is carried out as soon as the opening has ended. Derived panels that override
/// <see cref="OnOpenFinished"/> or <see cref="OnCloseFinished"/> call the base first (it dispatches the completion).
/// Main thread only.
/// </summary>
public abstract class UIAnimatedPanel : UIPanel
{
    /// <summary>Design-time: the player of the clips; the one on the panel's object when not set.</summary>
    public ClipPlayer? _ClipPlayer;

    /// <summary>Design-time: the opening clip, or none.</summary>
    public AnimationClip? _OpenClip;

    /// <summary>Design-time: the closing clip, or none.</summary>
    public AnimationClip? _CloseClip;

    public ClipPlayer? ClipPlayer => _ClipPlayer;

    /// <summary>Sets the clip player up (no playing by itself, no clip, its end listened to), then initialises the panel.</summary>
    public override void Initialize()
    {
        _ClipPlayer ??= GetComponent<ClipPlayer>() ?? AddComponent<ClipPlayer>();
        _ClipPlayer.PlayAutomatically = false;
        _ClipPlayer.Clip = null;
        _ClipPlayer.Ended -= OnClipEnded;
        _ClipPlayer.Ended += OnClipEnded;
        base.Initialize();
    }

    /// <summary>Starts opening: input on, root shown, drawn at its priority, then the opening clip.</summary>
    public override void OnBeginOpen(object? payload)
    {
        ForgetPendingClose();
        SetInteractable(true);
        SetRootShown(true);
        SetDrawingOrder((int)_Priority);
        State = UIPanelState.Opening;
        Play(_OpenClip);
    }

    /// <summary>Starts closing: input off (a closing panel takes no more taps), then the closing clip.</summary>
    public override void OnBeginClose()
    {
        ForgetPendingClose();
        SetInteractable(false);
        State = UIPanelState.Closing;
        Play(_CloseClip);
    }

    /// <summary>Reports the opening done.</summary>
    public virtual void OnOpenFinished() => Dispatcher.Dispatch(new OnOpeningPanelCompletedEvent(ID));

    /// <summary>Reports the closing done.</summary>
    public virtual void OnCloseFinished() => Dispatcher.Dispatch(new OnClosingPanelCompletedEvent(ID));

    private void Play(AnimationClip? clip)
    {
        if (clip == null || _ClipPlayer == null) FinishTransition();
        else _ClipPlayer.Play(clip);
    }

    private void OnClipEnded(AnimationClip clip) => FinishTransition();

    /// <summary>
    /// Ends the opening or closing that the panel is in; in any other state nothing happens. A close requested while
    /// the panel opened is asked for after <see cref="OnOpenFinished"/> (so after the opening's completion).
    /// </summary>
    private void FinishTransition()
    {
        switch (State)
        {
            case UIPanelState.Closing:
                State = UIPanelState.Closed;
                SetRootShown(false);
                OnCloseFinished();
                break;
            case UIPanelState.Opening:
                State = UIPanelState.Opened;
                OnOpenFinished();
                RequestPendingClose();
                break;
        }
    }
}
