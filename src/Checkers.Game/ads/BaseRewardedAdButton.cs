using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;

namespace Checkers.Game.Ads;

/// <summary>
/// A button that offers coins for watching a rewarded ad. It has three looks: consent is required (the press
/// opens the privacy-options form), an ad is ready (the press shows it), or an ad is loading (not interactable,
/// polling every <see cref="RefreshDelaySec"/> seconds). The reward is paid also when the ad closes before it was
/// granted. Set <see cref="Button"/> and the other fields before the component wakes (build its object inactive).
/// Main thread only.
/// </summary>
public abstract class BaseRewardedAdButton : Component
{
    /// <summary>The button this component drives.</summary>
    public Button? Button;

    /// <summary>The origin reported with the consent events.</summary>
    public string Origin = string.Empty;

    /// <summary>Seconds between checks while an ad loads.</summary>
    public int RefreshDelaySec = 2;

    /// <summary>The wait of <see cref="RefreshDelaySec"/> seconds, made once.</summary>
    protected WaitForSeconds? Waiter;

    /// <summary>The running polling routine, or null.</summary>
    protected Routine? WaitAdCR;

    /// <summary>A privacy-options form failed or was declined: the consent requirement is no longer asked.</summary>
    protected bool FailedOpenForm;

    protected bool ReceivedReward;

    protected RewardedState PreviousState;

    /// <summary>The coins a watched ad pays.</summary>
    public static int RewardCoins => Kiro.AdsConfig.RewardedAd.RewardCoins;

    /// <summary>Whether the polling routine runs.</summary>
    public bool IsPolling => WaitAdCR is { IsDone: false };

    public bool HasFailedOpenForm => FailedOpenForm;

    /// <summary>The running polling routine (for tests and tools).</summary>
    public Routine? PollingRoutine => WaitAdCR;

    private static AdsManager? Ads => AdsManager.Instance;

    protected override void Awake() => Initialize();

    /// <summary>Makes the wait and listens to the button's clicks.</summary>
    public virtual void Initialize()
    {
        Waiter = new WaitForSeconds(RefreshDelaySec);
        Button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        ForgetPolling();
        RefreshState();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        ForgetPolling();
        RefreshState();
    }

    protected override void Update()
    {
        if (!ReceivedReward) return;
        ReceivedReward = false;
        Log.Info("Giving reward");
        this.DelayedInvoke(OnReward, 1);
    }

    /// <summary>Chooses the look: requires consent (unless a form failed), has rewarded, or is loading.</summary>
    public void RefreshState()
    {
        var consentRequired = Ads?.IsConsentRequiredForRewarded() ?? false;
        Log.Info("RefreshState: " + consentRequired);
        if (FailedOpenForm || !consentRequired)
        {
            if (Ads?.HasRewarded() == true) RefreshState_HasRewarded();
            else RefreshState_IsLoading();
        }
        else
        {
            RefreshState_RequiresConsent();
        }
    }

    public virtual void RefreshState_RequiresConsent()
    {
        Log.Info("RefreshState_RequiresConsent");
        SetInteractable(true);
        StopPolling();
    }

    public virtual void RefreshState_HasRewarded()
    {
        Log.Info("RefreshState_HasRewarded");
        SetInteractable(true);
        StopPolling();
    }

    public virtual void RefreshState_IsLoading()
    {
        Log.Info("RefreshState_IsLoading");
        SetInteractable(false);
        if (!IsPolling && IsActiveAndEnabled) WaitAdCR = StartRoutine(CheckRewarded());
    }

    /// <summary>Pays the reward: the achievement for a watched ad, then a fresh look.</summary>
    public virtual void OnReward()
    {
        Player.UnlockAchievement(AchievementType.SAW_REWARDED);
        RefreshState();
    }

    /// <summary>A rewarded state change (no one registers this listener): a granted reward is paid 1 s later.</summary>
    public void OnRewardedStateChanged(RewardedState newState)
    {
        Log.Info("BaseRewardedAdButton Ad StateChanged: " + newState);
        if (newState == RewardedState.Rewarded) ReceivedReward = true;
        PreviousState = newState;
    }

    private IEnumerator CheckRewarded()
    {
        while (true)
        {
            yield return Waiter ??= new WaitForSeconds(RefreshDelaySec);
            RefreshState();
        }
    }

    /// <summary>
    /// The press: asks for consent when it is required for rewarded ads and no form has failed or been declined
    /// (after that the requirement is no longer asked), otherwise shows the ad.
    /// </summary>
    private void OnClick()
    {
        AudioManager.MenuClick();
        SetInteractable(false);
        if (!FailedOpenForm && Ads?.IsConsentRequiredForRewarded() == true) RequestConsent();
        else ShowRewarded();
    }

    private void RequestConsent()
    {
        var ads = Ads;
        if (ads == null) return;
        ads.ShowPrivacyOptionsForm(Origin, (error, personalized) =>
        {
            if (personalized)
            {
                SetInteractable(true);
                if (ads.IsConsentRequiredForRewarded()) return;
                if (!ads.HasRewarded()) OnReward();
                else ShowRewarded();
                return;
            }
            Log.Info("Failed to show consent privacy form with error: " + (error ?? string.Empty));
            FailedOpenForm = true;
            if (!ads.HasRewarded()) RefreshState();
            else ShowRewarded();
        });
    }

    private void ShowRewarded()
    {
        SetInteractable(true);
        var ads = Ads;
        if (ads == null || !ads.HasRewarded()) return;
        Log.Info("ShowRewarded");
        ads.ShowRewarded(OnReward, OnReward);
    }

    /// <summary>Stops the polling routine, then forgets it, so that no second routine polls beside a new one.</summary>
    private void ForgetPolling()
    {
        StopRoutine(WaitAdCR);
        WaitAdCR = null;
    }

    private void StopPolling() => ForgetPolling();

    private void SetInteractable(bool interactable)
    {
        if (Button != null) Button.Interactable = interactable;
    }
}
