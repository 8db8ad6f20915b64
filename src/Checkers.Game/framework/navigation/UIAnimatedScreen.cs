using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Navigation;

/// <summary>
/// A screen that plays an opening and a closing clip on its <see cref="ClipPlayer"/> (on the screen's object, added
/// when missing) and reports its opening or closing done only when the clip has ended. A clip that is not set
/// finishes at once. <see cref="OnOpenFinished"/> and <see cref="OnCloseFinished"/> let derived screens start
/// work that must wait until the screen is fully open or closed. A close requested while the opening clip plays is
/// carried out as soon as the opening has ended. Main thread only.
/// </summary>
public abstract class UIAnimatedScreen : UIScreen
{
    /// <summary>Design-time: the player of the clips; the one on the screen's object when not set.</summary>
    public ClipPlayer? _ClipPlayer;

    /// <summary>Design-time: the opening clip, or none.</summary>
    public AnimationClip? _OpenClip;

    /// <summary>Design-time: the closing clip, or none.</summary>
    public AnimationClip? _CloseClip;

    public ClipPlayer? ClipPlayer => _ClipPlayer;

    /// <summary>
    /// Sets the clip player up (it does not play by itself, its clip is cleared, its end is listened to) and then
    /// initialises the screen; the player is ready first because the default screen opens inside the registration.
    /// </summary>
    public override void Initialize()
    {
        _ClipPlayer ??= GetComponent<ClipPlayer>() ?? AddComponent<ClipPlayer>();
        _ClipPlayer.PlayAutomatically = false;
        _ClipPlayer.Clip = null;
        _ClipPlayer.Ended -= OnClipEnded;
        _ClipPlayer.Ended += OnClipEnded;
        base.Initialize();
    }

    /// <summary>Starts opening: input on, root shown, drawn at <paramref name="layer"/>, then the opening clip.</summary>
    public override void OnBeginOpen(int layer, object? payload)
    {
        ForgetPendingClose();
        SetInteractable(true);
        SetRootShown(true);
        SetDrawingOrder(layer);
        State = UIScreenState.Opening;
        Play(_OpenClip);
    }

    /// <summary>Starts closing: input off, then the closing clip.</summary>
    public override void OnBeginClose()
    {
        ForgetPendingClose();
        SetInteractable(false);
        State = UIScreenState.Closing;
        Play(_CloseClip);
    }

    /// <summary>Runs after the screen has fully opened; empty here.</summary>
    public virtual void OnOpenFinished()
    {
    }

    /// <summary>Runs after the screen has fully closed; empty here.</summary>
    public virtual void OnCloseFinished()
    {
    }

    private void Play(AnimationClip? clip)
    {
        if (clip == null || _ClipPlayer == null) FinishTransition();
        else _ClipPlayer.Play(clip);
    }

    private void OnClipEnded(AnimationClip clip) => FinishTransition();

    /// <summary>
    /// Ends the opening or closing that the screen is in; in any other state nothing happens. A close requested
    /// while the screen opened is asked for after the opening's completion and <see cref="OnOpenFinished"/>.
    /// </summary>
    private void FinishTransition()
    {
        switch (State)
        {
            case UIScreenState.Closing:
                State = UIScreenState.Closed;
                ReportClosed(hideRoot: true);
                OnCloseFinished();
                break;
            case UIScreenState.Opening:
                State = UIScreenState.Opened;
                Dispatcher.Dispatch(new OnOpeningScreenCompletedEvent(ID));
                OnOpenFinished();
                RequestPendingClose();
                break;
        }
    }
}
