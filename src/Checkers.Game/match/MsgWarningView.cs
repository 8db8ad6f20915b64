/*
 * Listens to the game store and turns some of its events into timed banners. Start hides the
 * canvas group and registers; GameInitEvent recomputes the thresholds from the match config, and a
 * GameOnStartTurn of Player1 compares the store's no-capture count with them. Two flags keep a
 * warning from repeating at later turns of the same run. ShowWarning sets the text and runs Show,
 * which fades the group in, holds it and fades it out.
 */
using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// The banner over the board: how many moves remain before the no-capture draw (two warnings per no-capture run,
/// at Player1's turns) and that the connection was lost.
/// </summary>
public sealed class MsgWarningView : BaseObserver
{
    public const double WarningSeconds = 2;

    public Label? _WarningLabel;
    public CanvasGroup? _CanvasGroup;
    private GameStore? _Store;
    private int _MovesToDraw;
    private int _ThreeMovesToDraw;
    private int _DrawWarningCount;
    private bool _ShownWarn10;
    private bool _ShownWarn3;

    public int MovesToDraw => _MovesToDraw;

    public int ThreeMovesToDraw => _ThreeMovesToDraw;

    protected override void Start()
    {
        _Store = GameStore.Instance;
        _Store?.RegisterObserver(this);
        if (_CanvasGroup != null)
        {
            _CanvasGroup.Alpha = 0;
            _CanvasGroup.BlocksTaps = false;
        }
        Initialize();
    }

    protected override void OnDestroy() => _Store?.UnregisterObserver(this);

    public void Initialize()
    {
        _ShownWarn10 = false;
        _ShownWarn3 = false;
        var config = Kiro.MatchConfig;
        _DrawWarningCount = config.DrawWarningCount;
        // The count covers the moves of both sides, so half the difference is what each side has
        // left: a draw at 80 with warnings from 60 gives 10. The cast drops a remaining half.
        _MovesToDraw = (int)((config.NoJumpDrawCount - config.DrawWarningCount) * 0.5);
        // This is a count to reach, not a number of moves left: with a draw at 80 it is 74, when
        // six single moves, three per side, remain.
        _ThreeMovesToDraw = config.NoJumpDrawCount - 6;
    }

    public override void Refresh(IFluxEvent? e)
    {
        switch (e)
        {
            case GameInitEvent:
                Initialize();
                break;
            // Without a store the comparison is false, so the body can use _Store unchecked.
            case GameOnStartTurn when _Store?.CurrentPlayerType == BoardPlayerType.Player1:
                var count = _Store.MovesWithoutJump;
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: T10: {1} T3: {2}", count, _DrawWarningCount, _ThreeMovesToDraw));
                if (count == 0)
                {
                    _ShownWarn10 = false;
                    _ShownWarn3 = false;
                }
                else if (!_ShownWarn10 && count >= _DrawWarningCount)
                {
                    // One turn shows at most one warning: if the count has reached both
                    // thresholds, this one comes now and the other at a later turn of Player1.
                    _ShownWarn10 = true;
                    ShowWarning(LocalizationKeyEnum.DRAW_WARNING, WarningSeconds, _MovesToDraw);
                }
                else if (!_ShownWarn3 && count >= _ThreeMovesToDraw)
                {
                    _ShownWarn3 = true;
                    ShowWarning(LocalizationKeyEnum.DRAW_WARNING, WarningSeconds, 3);
                }
                break;
            case OnGameConnectionLost:
                ShowWarning(LocalizationKeyEnum.CONNECTION_LOST, Kiro.MatchConfig.NetworkTimeoutMsgDelay);
                break;
        }
    }

    public void ShowWarning(LocalizationKeyEnum key, double seconds, params object?[] args)
    {
        _WarningLabel.SetLocalizedText(key, FontKeyEnum.HEAVY, false, args);
        if (_CanvasGroup != null) StartRoutine(Show(_CanvasGroup, seconds));
    }

    private static IEnumerator Show(CanvasGroup group, double seconds)
    {
        group.Alpha = 0;
        // Taps stay blocked through both fades and the hold between them.
        group.BlocksTaps = true;
        yield return LoadingHintView.FadeGroup(group, 0, 1, LoadingHintView.FadeSeconds, null);
        yield return new WaitForSeconds(seconds);
        yield return LoadingHintView.FadeGroup(group, 1, 0, LoadingHintView.FadeSeconds, null);
        group.Alpha = 0;
        group.BlocksTaps = false;
    }
}
