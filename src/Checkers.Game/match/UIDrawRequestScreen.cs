using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Match;

/// <summary>
/// The draw-offer popup of an online match: requester mode (payload true) waits for the opponent's answer for the
/// turn time plus 10 s and then counts as refused; answer mode waits the turn time for the player's answer and then
/// refuses. It closes by itself when the match ends, and the back key leaves it open. An answer (local or remote),
/// a time-out or the match's end that comes while the popup still plays its opening closes it as soon as the opening
/// has ended; the popup takes one answer per opening. Main thread only.
/// </summary>
public sealed class UIDrawRequestScreen : UIAnimatedScreen
{
    /// <summary>Extra seconds the requesting side waits beyond the turn time.</summary>
    public const int RequesterExtraSeconds = 10;

    public SceneObject? _RequesterPanel;
    public SceneObject? _AnswererPanel;
    public Button? _AcceptButton;
    public Button? _RefuseButton;
    private bool _IsRequest;
    private Routine? _TimeoutCR;
    private GameStore? _GameStore;

    public override ScreenID ID => ScreenID.DrawRequest;

    public bool IsRequest => _IsRequest;

    public override void Initialize()
    {
        base.Initialize();
        _AcceptButton?.OnClick.AddListener(() => SendAnswer(true));
        _RefuseButton?.OnClick.AddListener(() => SendAnswer(false));
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        _GameStore = GameStore.Instance;
        _GameStore?.RegisterObserver(this);
        _IsRequest = payload is true;
        _RequesterPanel?.SetActive(_IsRequest);
        _AnswererPanel?.SetActive(!_IsRequest);
        StopWait();
        var seconds = (_GameStore?.PlayerTurnTime ?? 0) + (_IsRequest ? RequesterExtraSeconds : 0);
        _TimeoutCR = StartRoutine(Wait(seconds));
    }

    public override void OnBeginClose()
    {
        base.OnBeginClose();
        StopWait();
        _GameStore?.UnregisterObserver(this);
    }

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        switch (e)
        {
            case GameAdvDrawAnswer:
            // The popup closes when the match ends, whatever ended it.
            case GameEnded:
                StopWait();
                RequestClose();
                break;
        }
    }

    /// <summary>
    /// The player's answer (or the refusal of the time-out): sent once while the popup is open or still opening, and
    /// the popup closes (after its opening when it is still opening). Later calls, and calls in other states, do nothing.
    /// </summary>
    public void SendAnswer(bool accepted)
    {
        if (State is not (UIScreenState.Opened or UIScreenState.Opening) || IsClosePending) return;
        StopWait();
        RequestClose();
        Dispatcher.Dispatch(new GameLocalDrawAnswer(accepted));
        if (accepted) Player.UnlockAchievement(AchievementType.ACCEPTED_DRAW);
    }

    public override void OnBackButtonPress()
    {
    }

    private IEnumerator Wait(double seconds)
    {
        yield return new WaitForSeconds(seconds);
        _TimeoutCR = null;
        if (_IsRequest)
        {
            RequestClose();
            Dispatcher.Dispatch(new GameAdvDrawAnswer(false));
        }
        else SendAnswer(false);
    }

    private void StopWait()
    {
        StopRoutine(_TimeoutCR);
        _TimeoutCR = null;
    }
}
