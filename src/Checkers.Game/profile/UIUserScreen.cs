using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Profile;

/// <summary>
/// The profile screen (<see cref="ScreenID.User"/>): the player's name, avatar, flag and statistics, and the way to
/// everything the player can change: the name (the name panel on this screen), the avatar, board and piece themes
/// (the item picker), the country (the country picker), the achievements, the leaderboard, and the social login or
/// logout. The screen observes the global store: a sign-in updates the window, a profile change the name. Items
/// bought in the picker are paid there; the callbacks here own them and select them. Main thread only.
/// </summary>
public sealed class UIUserScreen : UIAnimatedScreen
{
    public Button? _BackButton;
    public UserNamePanel? _NamePanel;
    public Image? _AvatarImg;
    public Image? _FlagImg;
    public Label? _NameLabel;
    public Label? _PlayedLabel;
    public Label? _WonLabel;
    public Label? _DrawLabel;
    public Label? _LostLabel;
    public Button? _ChangeNameButton;
    public Button? _AvatarButton;
    public Button? _CountryButton;
    public Button? _BoardButton;
    public Button? _PieceButton;
    public Button? _AchievementsButton;
    public Button? _LeaderboardButton;
    public Button? _SocialButton;
    public Image? _BoardLogoImg;
    public Image? _PieceLogoImg;
    public SceneObject? _SocialLoginLabel;
    public SceneObject? _SocialLogoutLabel;

    private GlobalStore? _GlobalStore;
    private int _ShownAvatar;
    private string _ShownCountry = string.Empty;

    public override ScreenID ID => ScreenID.User;

    public int ShownAvatar => _ShownAvatar;

    public string ShownCountry => _ShownCountry;

    public override void Initialize()
    {
        base.Initialize();
        _GlobalStore = GlobalStore.Instance;
        _GlobalStore?.RegisterObserver(this);
        RefreshName();
        RefreshStatistics();
        _NamePanel?.Wire();
        Wire(_BackButton, RequestClose);
        _ChangeNameButton?.OnClick.AddListener(() => _NamePanel?.Open());
        Wire(_CountryButton, () =>
        {
            LogEvent("User_Country_Open");
            Dispatcher.QueueEvent(new NavigateEvent(ScreenID.Country));
        });
        Wire(_AchievementsButton, () =>
        {
            LogEvent("User_Achievement_Open");
            Dispatcher.QueueEvent(new NavigateEvent(ScreenID.Achievements));
        });
        Wire(_AvatarButton, () => OpenPicker(LocalizationKeyEnum.CHANGE_AVATAR, Player.PortraitID, PortraitDatabase.GetList(), Player.UnlockedPortraits, OnAvatarChosen));
        Wire(_BoardButton, () => OpenPicker(LocalizationKeyEnum.CHANGE_BOARD, Player.BoardTheme, ThemeDatabase.GetBoardSelectors(), Player.UnlockedBoards, OnBoardChosen));
        Wire(_PieceButton, () => OpenPicker(LocalizationKeyEnum.CHANGE_STONES, Player.PieceTheme, ThemeDatabase.GetPieceSelectors(), Player.UnlockedStones, OnPieceChosen));
        Wire(_LeaderboardButton, () => Dispatcher.Dispatch(new NavigateEvent(ScreenID.Leaderboard)));
        Wire(_SocialButton, () => _ = OnSocialButton());
    }

    protected override void OnDestroy()
    {
        if (GlobalStore.InstanceExists) _GlobalStore?.UnregisterObserver(this);
        base.OnDestroy();
    }

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        switch (e)
        {
            case OnSignedIn:
                UpdateWindow();
                break;
            case OnUserDataChanged:
                RefreshName();
                break;
        }
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        _ShownAvatar = Player.PortraitID;
        _ShownCountry = Player.Country;
        ShowProfilePictures();
        UpdateWindow();
        base.OnBeginOpen(layer, payload);
    }

    public override void OnFocused()
    {
        base.OnFocused();
        _ShownAvatar = Player.PortraitID;
        _ShownCountry = Player.Country;
        ShowProfilePictures();
    }

    public override void OnBeginClose()
    {
        AudioManager.CloseClick();
        base.OnBeginClose();
    }

    /// <summary>The avatar, flag, statistics, hidden name panel and the social button's label for the link state.</summary>
    public void UpdateWindow()
    {
        if (_AvatarImg != null) _AvatarImg.Picture = PortraitDatabase.GetPortraitLogo(_ShownAvatar);
        if (_FlagImg != null) _FlagImg.Picture = CountryDatabase.GetFlag(_ShownCountry);
        RefreshStatistics();
        _NamePanel?.Hide();
        RefreshSocialLabels();
    }

    // ---- Selection callbacks of the item picker ---------------------------------------------------------------------

    /// <summary>An avatar was chosen in the picker; a bought one is unlocked first.</summary>
    public void OnAvatarChosen(int index, ISelectorItem item, bool bought)
    {
        Player.SetPortrait(index);
        ShowAvatar(index);
        if (!bought) return;
        item.Unlock();
        Player.UnlockItem(UnlockType.Portrait, index, item.Price, true);
        Player.SetPortrait(index);
        ShowAvatar(index);
    }

    /// <summary>A board theme was chosen in the picker; a bought one is unlocked and saved.</summary>
    public void OnBoardChosen(int index, ISelectorItem item, bool bought)
    {
        Player.SetBoardTheme(index);
        if (bought)
        {
            item.Unlock();
            Player.UnlockItem(UnlockType.Board, index, item.Price, true);
            Player.Save();
        }
        ShowThemeLogos();
    }

    /// <summary>A piece theme was chosen in the picker; a bought one is unlocked and saved.</summary>
    public void OnPieceChosen(int index, ISelectorItem item, bool bought)
    {
        Player.SetStoneTheme(index);
        if (bought)
        {
            item.Unlock();
            Player.UnlockItem(UnlockType.Stone, index, item.Price, true);
            Player.Save();
        }
        ShowThemeLogos();
    }

    // ---- Social login ---------------------------------------------------------------------------------------------

    private async Task OnSocialButton()
    {
        if (CloudAuth.CurrentUser == null)
        {
            ShowMessage(LocalizationKeyEnum.UNABLE_CONNECT);
            return;
        }
        if (SocialLoginManager.IsUserLogged)
        {
            var auth = CloudAuth.Service;
            if (auth != null) _ = SignOut(auth);
            SocialLoginManager.Logout();
            RequestClose();
            Dispatcher.QueueEvent(new OnCloudLogout());
            return;
        }
        // Shown at once rather than queued: a report that fails at once would otherwise hide the panel before it
        // is shown, and the queued showing would then cover the screen for good.
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(true));
        if (Player.HasPendingData() && !await Player.ProcessPendingData())
        {
            Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
            ShowMessage(LocalizationKeyEnum.UNABLE_CONNECT);
            return;
        }
        SocialLoginManager.Login(result => ThreadHelper.RunOnMainThread(() => _ = OnSocialResult(result)));
    }

    private async Task OnSocialResult(AuthenticationResultType result)
    {
        if (result == AuthenticationResultType.Success)
        {
            Player.ClearPendingData();
            await Player.Initialize();
        }
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
        if (!IsAlive) return;
        RefreshSocialLabels();
        RequestClose();
    }

    private static async Task SignOut(Checkers.Platform.Cloud.IAuthService auth)
    {
        try
        {
            await auth.SignOutAsync();
        }
        catch (Exception e)
        {
            Checkers.Engine.Logging.Log.Warning("[UIUserScreen] Signing out did not reach the server: " + e.Message);
        }
    }

    // ---- Internals ------------------------------------------------------------------------------------------------

    private void OpenPicker(LocalizationKeyEnum title, int current, IReadOnlyList<ISelectorItem> items, IReadOnlyList<int> owned,
        Action<int, ISelectorItem, bool> chosen) =>
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.ItemSelectionScreen, new ItemSelectionParams
        {
            NameKey = title,
            CurrentSelectionIndex = current,
            Data = items,
            UnlockedItems = owned,
            OnSelectionChanged = chosen,
        }));

    private void ShowProfilePictures()
    {
        ShowAvatar(_ShownAvatar);
        if (_FlagImg != null) _FlagImg.Picture = CountryDatabase.GetFlag(_ShownCountry);
        ShowThemeLogos();
    }

    private void ShowAvatar(int index)
    {
        if (_AvatarImg != null) _AvatarImg.Picture = PortraitDatabase.GetPortraitLogo(index);
    }

    private void ShowThemeLogos()
    {
        if (_PieceLogoImg != null) _PieceLogoImg.Picture = StoneTheme.SelectedTheme?.GetLogo();
        if (_BoardLogoImg != null) _BoardLogoImg.Picture = BoardTheme.SelectedTheme?.GetLogo();
    }

    private void RefreshName()
    {
        if (_NameLabel != null) _NameLabel.Text = Player.Name;
    }

    private void RefreshStatistics()
    {
        var stats = Player.GlobalStats;
        SetCount(_PlayedLabel, stats.PlayedGames);
        SetCount(_WonLabel, stats.GamesWon);
        SetCount(_DrawLabel, stats.GamesDraw);
        SetCount(_LostLabel, stats.GamesLost);
    }

    private void RefreshSocialLabels()
    {
        var linked = SocialLoginManager.IsUserLogged;
        _SocialLoginLabel?.SetActive(!linked);
        _SocialLogoutLabel?.SetActive(linked);
    }

    private static void SetCount(Label? label, int count)
    {
        if (label != null) label.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private static void Wire(Button? button, Action action) => button?.OnClick.AddListener(() =>
    {
        AudioManager.MenuClick();
        action();
    });

    private static void ShowMessage(LocalizationKeyEnum key) => Dispatcher.Dispatch(new ShowMessageBoxEvent { MessageText = key });

    private static void LogEvent(string name) => AnalyticsSdk.Recorder.LogEvent(name);
}
