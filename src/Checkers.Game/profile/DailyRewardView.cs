using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Profile;

/// <summary>
/// The timed gift button: a configured number of hours after the last collection (<c>Kiro.LastDailyCollected</c>,
/// so the wait survives restarts) it becomes available; until then it shows the time left, counting once a second
/// while it is shown. A tap on the available gift opens the coin-reward screen with the gift's coins; that screen
/// records the collection (and advances the gift achievement) when it adds the coins. From the tap until then the
/// gift counts as just collected, so a second tap does nothing. The animator has the flag "Unlocked" and the
/// triggers "Claimed" and "Claimed_Off". Main thread only.
/// </summary>
public sealed class DailyRewardView : Component
{
    public const string UnlockedParameter = "Unlocked";
    public const string ClaimedTrigger = "Claimed";
    public const string ClaimedOffTrigger = "Claimed_Off";

    /// <summary>Seconds between a collection and the start of the next countdown.</summary>
    public const double ClaimedSeconds = 2;

    public Button? _Button;
    public StateHolder? _Animator;

    /// <summary>Shown while the gift can be collected.</summary>
    public SceneObject? _AvailableLabel;

    /// <summary>The time left, shown while the gift waits.</summary>
    public Label? _TimerLabel;

    private WaitForSeconds? _Waiter;
    private bool _CanCollect;
    private long _WaitTicks = TimeSpan.FromHours(24).Ticks;
    private Routine? _CountdownCR;
    private bool _Claimed;
    private long _ClaimedFrom;

    /// <summary>Whether a tap collects the gift now.</summary>
    public bool CanCollect => _CanCollect;

    /// <summary>The wait between two gifts, in ticks.</summary>
    public long WaitTicks => _WaitTicks;

    protected override void Awake()
    {
        _WaitTicks = TimeSpan.FromHours(Kiro.GiftsConfig.GiftHourDelay).Ticks;
        _Waiter = new WaitForSeconds(1);
        _Button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        _Animator?.SetBool(UnlockedParameter, false);
        StartCountdown();
    }

    /// <summary>The time left formatted as hours (the part below a day), minutes and seconds: "03:00:00".</summary>
    public static string FormatTimeLeft(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);

    /// <summary>Collects the available gift; ignored unless collecting is allowed.</summary>
    public void OnClick()
    {
        if (!_CanCollect) return;
        _CanCollect = false;
        _Claimed = true;
        _ClaimedFrom = Kiro.LastDailyCollected;
        _Animator?.SetTrigger(ClaimedTrigger);
        _Animator?.SetBool(UnlockedParameter, false);
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.CoinReward,
            new CoinRewardInfo { Coins = Kiro.GiftsConfig.GiftCoins, Source = RewardSourceType.Gift, AutoCollect = false }));
        StopCountdown();
        _CountdownCR = StartRoutine(AfterClaim());
    }

    private void StartCountdown()
    {
        StopCountdown();
        _CountdownCR = StartRoutine(Countdown());
    }

    private void StopCountdown()
    {
        StopRoutine(_CountdownCR);
        _CountdownCR = null;
    }

    private IEnumerator AfterClaim()
    {
        yield return new WaitForSeconds(ClaimedSeconds);
        _Animator?.SetTrigger(ClaimedOffTrigger);
        _CountdownCR = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            // A claimed gift whose coins are not added yet waits as if collected now.
            if (_Claimed && Kiro.LastDailyCollected != _ClaimedFrom) _Claimed = false;
            var elapsed = _Claimed ? 0 : Host.Clock.Now.Ticks - Kiro.LastDailyCollected;
            if (elapsed < _WaitTicks)
            {
                ShowWaiting(TimeSpan.FromTicks(_WaitTicks - elapsed));
                yield return _Waiter ??= new WaitForSeconds(1);
                continue;
            }
            _AvailableLabel?.SetActive(true);
            _TimerLabel?.SceneObject.SetActive(false);
            _Animator?.SetBool(UnlockedParameter, true);
            _CanCollect = true;
            if (_TimerLabel != null) _TimerLabel.Text = FormatTimeLeft(TimeSpan.Zero);
            _CountdownCR = null;
            yield break;
        }
    }

    private void ShowWaiting(TimeSpan left)
    {
        if (_TimerLabel != null)
        {
            _TimerLabel.SceneObject.SetActive(true);
            _TimerLabel.Text = FormatTimeLeft(left);
        }
        _AvailableLabel?.SetActive(false);
    }
}
