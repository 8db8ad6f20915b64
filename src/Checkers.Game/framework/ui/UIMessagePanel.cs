using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The message box: one localized question or notice with an OK button and, when the event gives a cancel action,
/// a cancel button. The navigation store opens the panel for a <see cref="ShowMessageBoxEvent"/> and then hands it
/// the event, which fills the box while it opens. A press records the chosen action and asks for the close; the
/// action runs once, right after the panel has reported its close completion. A press while the box is still
/// opening counts the same: the box closes as soon as its opening has ended, and further presses until then change
/// nothing. When the next queued box opens while this one is still playing its closing clip, the old close is
/// completed first (its action runs), then the new box opens with the new event's texts and buttons. With
/// <see cref="ShowMessageBoxEvent.AutoOkAfterSeconds"/> above 0, OK is pressed by itself after that many seconds of
/// game time when the box is open and no button was pressed by then. Main thread only.
/// </summary>
public sealed class UIMessagePanel : UIAnimatedPanel
{
    /// <summary>Design-time: the label of the message.</summary>
    public Label? _MessageLabel;

    /// <summary>Design-time: the label of the OK button.</summary>
    public Label? _OkButtonLabel;

    /// <summary>Design-time: the label of the cancel button.</summary>
    public Label? _CancelButtonLabel;

    /// <summary>Design-time: the OK button.</summary>
    public Button? _OkButton;

    /// <summary>Design-time: the cancel button; its object is shown only when the box has a cancel action.</summary>
    public Button? _CancelButton;

    private Action? _OkAction;
    private Action? _CancelAction;
    private Action? _ToExecuteOnExit;
    private Routine? _AutoOKCR;
    private bool _Closing;

    public override PanelID ID => PanelID.Message;

    /// <summary>Whether a press (or the automatic OK) asked for the close of the box shown now.</summary>
    public bool IsClosing => _Closing;

    /// <summary>Whether an automatic OK is waiting to fall due.</summary>
    public bool HasPendingAutoOk => _AutoOKCR is { IsDone: false };

    protected override void Start()
    {
        _OkButton?.OnClick.AddListener(OnOkClick);
        _CancelButton?.OnClick.AddListener(OnCancelClick);
    }

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        if (e is ShowMessageBoxEvent box) Fill(box);
    }

    /// <summary>
    /// Starts opening. A box still closing (the next queued box arrived during the closing clip) first finishes
    /// that close as the clip's end would: it reports the completion and runs the chosen action.
    /// </summary>
    public override void OnBeginOpen(object? payload)
    {
        if (State == UIPanelState.Closing)
        {
            ClipPlayer?.Stop();
            State = UIPanelState.Closed;
            OnCloseFinished();
        }
        base.OnBeginOpen(payload);
    }

    /// <summary>The OK press: the menu click, OK's action chosen, then the close.</summary>
    public void OnOkClick()
    {
        if (IsClosePending) return;
        AudioManager.MenuClick();
        _ToExecuteOnExit = _OkAction;
        RequestClose();
    }

    /// <summary>The cancel press: the close click, the cancel action chosen, then the close.</summary>
    public void OnCancelClick()
    {
        if (IsClosePending) return;
        AudioManager.CloseClick();
        _ToExecuteOnExit = _CancelAction;
        RequestClose();
    }

    /// <summary>
    /// Marks the box as closing, stops a waiting automatic OK, asks for the close (at once when the box is open,
    /// once its opening has ended when it is still opening) and plays the close click.
    /// </summary>
    public override void RequestClose()
    {
        _Closing = true;
        StopAutoOk();
        base.RequestClose();
        AudioManager.CloseClick();
    }

    /// <summary>Reports the close completion, then runs the chosen action once (it is forgotten as it runs).</summary>
    public override void OnCloseFinished()
    {
        base.OnCloseFinished();
        var action = _ToExecuteOnExit;
        _ToExecuteOnExit = null;
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, "[UIMessagePanel] The message box's action"); }
    }

    private void Fill(ShowMessageBoxEvent box)
    {
        _MessageLabel.SetLocalizedText(box.MessageText, FontKeyEnum.MEDIUM, false);
        _OkAction = box.OkAction;
        _CancelAction = box.CancelAction;
        _CancelButton?.SceneObject.SetActive(box.CancelAction != null);
        var ok = box.OkButtonText == LocalizationKeyEnum.None ? LocalizationKeyEnum.OK : box.OkButtonText;
        var cancel = box.CancelButtonText == LocalizationKeyEnum.None ? LocalizationKeyEnum.CANCEL : box.CancelButtonText;
        _OkButtonLabel.SetLocalizedText(ok, FontKeyEnum.HEAVY, false);
        _CancelButtonLabel.SetLocalizedText(cancel, FontKeyEnum.HEAVY, false);
        _Closing = false;
        StopAutoOk();
        if (box.AutoOkAfterSeconds > 0) _AutoOKCR = StartRoutine(AutoOk(box.AutoOkAfterSeconds));
    }

    private IEnumerator AutoOk(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _AutoOKCR = null;
        if (State == UIPanelState.Opened && !_Closing) OnOkClick();
    }

    private void StopAutoOk()
    {
        StopRoutine(_AutoOKCR);
        _AutoOKCR = null;
    }
}
