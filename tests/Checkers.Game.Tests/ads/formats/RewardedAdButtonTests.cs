/*
 * Drives the rewarded-ad buttons against a simulated ad network and a consent service answered by
 * hand. A test scripts the ad outcome where it matters, then goes through Start, AddButton and
 * Press, and ends by counting dispatched coin screens or callback calls. Frames, RunFor and Until
 * move simulated time, which lets a button's polling be lined up against an ad's load latency.
 * Consent answers arrive between frames, and the stored purpose strings decide whether a dismissed
 * form counts as consent.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Platform.Ads;
using Checkers.Platform.Consent;
using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>The rewarded-ad buttons: their looks, polling, consent requests and the reward they pay.</summary>
[Collection("Static state")]
public sealed class RewardedAdButtonTests : AdsTestBase
{
    private const string Allowed = "1111111111";
    private const string Refused = "1000000000";

    private readonly ScriptedConsent _consent = new();
    /// <summary>
    /// xUnit builds a new instance for each test, and the unique file name keeps one test's stored
    /// purposes out of the next.
    /// </summary>
    private readonly SharedPreferences _preferences = new(Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("prefs")));

    public RewardedAdButtonTests()
    {
        Host.Do(() =>
        {
            // The buttons' labels are localized: the shipped localization and fonts.
            var bundles = Checkers.Game.Framework.Runtime.ContentBundleManager.Instance!;
            bundles.ReadOnlyDataFolder = Checkers.Game.Tests.Framework.Localization.ShippedData.Folder;
            bundles.PlatformName = "Linux";
        });
        Player.Load();
        // Both replacements go in before Start calls Initialize, so the consent gate meets the
        // scripted service and this test's own preferences.
        Ads.ConsentManagement = _consent;
        Ads.SharedPreferences = _preferences;
    }

    /// <summary>Starts the ads; with consent, the gate settles on an obtained consent with the given purposes.</summary>
    private void Start(string purposes = "", bool consent = false)
    {
        _preferences.SetString("IABTCF_PurposeConsents", purposes);
        _preferences.SetString("IABTCF_PurposeLegitimateInterests", purposes);
        // NotRequired makes CanRequestAds true at once; the scripted service's default of Unknown
        // would leave it false.
        if (!consent) _consent.ConsentStatus = ConsentStatus.NotRequired;
        Host.Do(() => Ads.Initialize(Cascade(rewarded: "rewarded"), consent, 0, MEDIATOR.NETWORK_SDK, true, true, true, true));
        if (!consent) return;
        // The update request must reach the scripted service first, because CompleteUpdate
        // dequeues a waiting callback and throws when there is none.
        Frames(2);
        Host.Do(() => _consent.CompleteUpdate(ConsentStatus.Obtained));
        Assert.True(AdsManager.IsInitialized);
    }

    private T AddButton<T>() where T : BaseRewardedAdButton, new() => Host.Do(() =>
    {
        // The object stays inactive until the button, delay and label are assigned, so the
        // component does not come alive half wired.
        var obj = new SceneObject("RewardButton", active: false);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var label = new SceneObject("Label", obj).AddComponent<Label>();
        var component = obj.AddComponent<T>();
        component.Button = button;
        component.RefreshDelaySec = 2;
        component.Origin = "TestOrigin";
        if (component is GenericRewardedAdButton generic) generic.AdLabel = label;
        if (component is CallbackRewardedAdButton callback) callback.AdLabel = label;
        obj.SetActive(true);
        return component;
    });

    private void Press(BaseRewardedAdButton button) => Host.Do(() => button.Button!.OnClick.Invoke());

    /// <summary>
    /// Counts just the screens that carry 2 auto-collected coins from an ad; a coin screen with
    /// another payload would not show up here.
    /// </summary>
    private int CoinRewardScreens() => Dispatched.Of<NavigateEvent>().Count(e =>
        e.ScreenID == ScreenID.CoinReward && e.Payload is CoinRewardInfo { Coins: 2, Source: RewardSourceType.Ad, AutoCollect: true });

    private static bool SawRewarded() =>
        Player.Achievements.TryGetValue(AchievementType.SAW_REWARDED, out var entry) && entry.State == AchievementState.Unlocked;

    [Fact]
    public void A_loading_button_polls_and_turns_ready_at_the_first_check_after_an_ad_loaded()
    {
        // The load takes 3 seconds while the button checks every 2, so the check at about 2
        // seconds finds nothing and the ad arrives between checks. The button therefore stays
        // disabled until the check at about 4 seconds, which RunFor(2) covers.
        Network.Enqueue(RewardedCode, AdOutcome.Fill(latencySeconds: 3));
        Start();
        var button = AddButton<GenericRewardedAdButton>();

        Assert.False(button.Button!.Interactable);
        Assert.True(button.IsPolling);
        Until(() => Ads.HasRewarded(), "the ad is ready");
        Assert.False(button.Button.Interactable);

        Host.RunFor(2);

        Assert.True(button.Button.Interactable);
        Assert.False(button.IsPolling);
    }

    [Fact]
    public void An_ad_closed_before_its_reward_still_pays_opens_the_coin_reward_screen_and_unlocks_the_achievement()
    {
        Start();
        Until(() => Ads.HasRewarded(), "the ad is ready");
        var button = AddButton<GenericRewardedAdButton>();
        Assert.True(button.Button!.Interactable);

        Press(button);
        Frames(2);
        Assert.Equal(RewardedState.Showing, Rewarded.State);
        // No time is run to earn the reward before this close, yet the button must still pay
        // exactly once.
        CloseShownAd();
        Frames(1);

        Assert.Equal(1, CoinRewardScreens());
        Assert.True(SawRewarded());
    }

    [Fact]
    public void A_watched_ad_pays_the_callback_button_once()
    {
        Start();
        Until(() => Ads.HasRewarded(), "the ad is ready");
        var button = AddButton<CallbackRewardedAdButton>();
        var paid = 0;
        Host.Do(() => button.OnRewardCallback.AddListener(() => paid++));

        Press(button);
        Frames(2);
        // The simulated ad grants its reward within these 2.1 seconds, so reward and close both
        // occur and must not add up to two payments.
        Host.RunFor(2.1);
        CloseShownAd();
        Frames(2);

        Assert.Equal(1, paid);
        Assert.Equal(0, CoinRewardScreens());
    }

    [Fact]
    public void Consent_given_in_the_form_with_no_ad_ready_pays_at_once()
    {
        // With no ad to show, the button is still pressable and does not poll, because a press can
        // open the consent form instead.
        Network.Enqueue(RewardedCode, AdOutcome.Fail(3, "No fill."));
        Start(Refused, consent: true);
        var button = AddButton<GenericRewardedAdButton>();
        Assert.True(button.Button!.Interactable);
        Assert.False(button.IsPolling);

        Press(button);
        Assert.Equal(1, _consent.PendingForms);
        // The new purposes are stored before Dismiss, which runs the button's callback
        // synchronously. No frame passes before the asserts, so the payment has to happen inside
        // that callback.
        _preferences.SetString("IABTCF_PurposeConsents", Allowed);
        _preferences.SetString("IABTCF_PurposeLegitimateInterests", Allowed);
        Host.Do(() => _consent.Dismiss());

        Assert.Equal(1, CoinRewardScreens());
        Assert.True(SawRewarded());
    }

    [Fact]
    public void A_declined_form_makes_later_presses_show_the_ad_without_asking_again()
    {
        Network.Enqueue(RewardedCode, AdOutcome.Fill(latencySeconds: 3));
        Start(Refused, consent: true);
        var button = AddButton<GenericRewardedAdButton>();

        Press(button);
        // Dismiss sets the status to Obtained here too; it is the unchanged refused purposes that
        // make the button treat the form as declined and fall back to polling for an ad.
        Host.Do(() => _consent.Dismiss());
        Assert.True(button.HasFailedOpenForm);
        Assert.True(button.IsPolling);
        Until(() => Ads.HasRewarded(), "the ad is ready");
        Host.RunFor(2);
        Assert.True(button.Button!.Interactable);

        Press(button);

        Assert.Equal(0, _consent.PendingForms);
        Assert.Equal(RewardedState.Showing, Rewarded.State);
    }

    [Fact]
    public void Regaining_focus_stops_the_running_poll_before_starting_a_new_one()
    {
        // A 30-second latency keeps the ad from arriving during the test, so a poll that ends was
        // stopped by the focus change and not by success.
        Network.Enqueue(RewardedCode, AdOutcome.Fill(latencySeconds: 30));
        Start();
        var button = AddButton<GenericRewardedAdButton>();
        var first = button.PollingRoutine!;

        Host.InputQueue.Enqueue(f => f.Focused = false);
        // Losing and regaining focus each get their own frame, so that both changes are seen.
        Frames(1);
        Host.InputQueue.Enqueue(f => f.Focused = true);
        Frames(1);

        Assert.True(first.IsDone);
        Assert.NotSame(first, button.PollingRoutine);
        Assert.True(button.IsPolling);
    }
}
