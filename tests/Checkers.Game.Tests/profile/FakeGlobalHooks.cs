/*
 * Fills the four static hook slots of GlobalStore with one object, which records ad switches and
 * milestones and lets a test set the cloud state and the language. Install comes before the store
 * is made, because the store already consults the cloud state at that moment.
 */
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile;

/// <summary>The global store's outside hooks in one recording fake: ad switch, attribution, cloud state and localization.</summary>
internal sealed class FakeGlobalHooks : IInterstitialUpdateSwitch, IAttributionEvents, ICloudBridgeState, ILanguageChangeSource
{
    private readonly List<Action> _languageCallbacks = new();

    public List<bool> InterstitialSwitches { get; } = new();

    public List<AttributionMilestone> Milestones { get; } = new();

    public bool IsInitialized { get; set; } = true;

    public string CurrentLanguageCode { get; set; } = "en";

    public void ToggleInterstitialUpdate(bool canUpdate) => InterstitialSwitches.Add(canUpdate);

    public void LogEvent(AttributionMilestone milestone) => Milestones.Add(milestone);

    public void RegisterCallback(Action callback) => _languageCallbacks.Add(callback);

    /// <summary>The localization manager switches to another language.</summary>
    public void ChangeLanguage(string code)
    {
        // The code is set before the callbacks run, so a callback that reads CurrentLanguageCode
        // sees the new language.
        CurrentLanguageCode = code;
        foreach (var callback in _languageCallbacks) callback();
    }

    public void Install()
    {
        GlobalStore.InterstitialSwitch = this;
        GlobalStore.Attribution = this;
        GlobalStore.CloudBridge = this;
        GlobalStore.Localization = this;
    }
}
