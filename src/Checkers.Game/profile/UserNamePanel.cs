using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Profile;

/// <summary>
/// The name panel of the profile screen, hidden until used: an input field with the profile's name, apply, cancel
/// and back. Applying checks the trimmed name (a signed-in account, not the account's current name, at least
/// <see cref="MinNameLength"/> characters, accepted by the name filter), then sets the account's display name with
/// the loading panel shown; an accepted name reaches the change-name achievement and the profile. The panel stays
/// open after a change. The blocker takes the taps while the change is on its way. Main thread only.
/// </summary>
public sealed class UserNamePanel : Component
{
    /// <summary>The fewest characters a name may have.</summary>
    public const int MinNameLength = 3;

    public Button? _BackButton;
    public Button? _ApplyButton;
    public Button? _CancelButton;
    public InputField? _InputField;

    /// <summary>The filter of offensive names.</summary>
    public NameFilterData? _NameFilter;

    public SceneObject? _Blocker;

    private bool _Wired;

    /// <summary>Whether the panel is shown.</summary>
    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Whether a display-name change is on its way.</summary>
    public bool IsApplying { get; private set; }

    protected override void Awake() => Wire();

    /// <summary>Wires the buttons once (the screen calls it before the panel is first shown).</summary>
    public void Wire()
    {
        if (_Wired) return;
        _Wired = true;
        _BackButton?.OnClick.AddListener(Hide);
        _CancelButton?.OnClick.AddListener(Hide);
        _ApplyButton?.OnClick.AddListener(() => _ = Apply());
    }

    /// <summary>Shows the panel with the profile's name in the field.</summary>
    public void Open()
    {
        AudioManager.MenuClick();
        _Blocker?.SetActive(false);
        SceneObject.SetActive(true);
        _InputField?.SetTextWithoutNotify(Player.Name);
    }

    public void Hide()
    {
        _InputField?.Unfocus();
        SceneObject.SetActive(false);
    }

    /// <summary>Checks the entered name and, when it passes, sets it as the account's display name.</summary>
    public async Task Apply()
    {
        if (IsApplying) return;
        var text = (_InputField?.Text ?? string.Empty).Trim();
        var account = CloudAuth.CurrentUser;
        var auth = CloudAuth.Service;
        if (account == null || auth == null)
        {
            ShowMessage(LocalizationKeyEnum.UNABLE_CONNECT);
            return;
        }
        if (string.Equals(text, account.DisplayName, StringComparison.Ordinal)) return;
        if (text.Length < MinNameLength)
        {
            ShowMessage(LocalizationKeyEnum.INVALID_NAME_SIZE);
            return;
        }
        var filter = _NameFilter;
        if (filter != null && !filter.IsNameValid(text))
        {
            ShowMessage(LocalizationKeyEnum.INVALID_NAME);
            return;
        }

        IsApplying = true;
        _Blocker?.SetActive(true);
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(true));
        bool changed;
        try
        {
            await auth.SetDisplayNameAsync(text);
            changed = true;
        }
        catch (Exception e)
        {
            Log.Warning("[UserNamePanel] The display name was not changed: " + e.Message);
            changed = false;
        }
        IsApplying = false;
        if (IsAlive) _Blocker?.SetActive(false);
        if (changed)
        {
            Player.UnlockAchievement(AchievementType.CHANGED_USERNAME);
            var name = CloudAuth.CurrentUser?.DisplayName;
            Player.OnNameChanged(string.IsNullOrEmpty(name) ? text : name);
            Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
        }
        else
        {
            Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
            ShowMessage(LocalizationKeyEnum.UNABLE_CONNECT);
        }
    }

    private static void ShowMessage(LocalizationKeyEnum key) => Dispatcher.Dispatch(new ShowMessageBoxEvent { MessageText = key });
}
