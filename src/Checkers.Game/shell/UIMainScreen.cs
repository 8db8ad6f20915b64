using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Platform.Analytics;

using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Shell;

/// <summary>
/// The main menu: the navigation store's default screen, made from its template when the main scene first loads
/// and never closed (other screens cover it). It shows the player's portrait, name and flag and the active rule
/// set, and leads to the profile, the settings, an online game, a game against the computer, the play-with-friends
/// screen and the rule-set chooser. Around these it keeps the device account signed in (one silent sign-in loop,
/// retried every <see cref="SignInRetrySeconds"/> while it fails), acts on invite links and coin offers, picks the
/// one prompt of the start (a kept link, else the rate-the-app screen, else the store review, else the push
/// permission), takes the device country's rule set in the first session, reports pending profile data when the
/// player returns from the screens that change it, starts a requested online game, and may show an app-open
/// advert after a long pause. It observes the global store. Main thread only.
/// </summary>
public sealed class UIMainScreen : UIScreen
{
    /// <summary>The crash-report key of the menu's set-up progress.</summary>
    public const string CrashKey = "Main";

    /// <summary>Seconds between an invite link or coin offer and the screen it opens.</summary>
    public const double LinkDelaySeconds = 1;

    /// <summary>Seconds, counted from its arrival, that a private-room link waits for the device account to be signed in.</summary>
    public const double PrivateRoomSignInLimitSeconds = 15;

    /// <summary>Seconds before a failed sign-in is tried again.</summary>
    public const double SignInRetrySeconds = 5;

    /// <summary>Pending profile data is reported at most once in this time.</summary>
    public static readonly TimeSpan SyncInterval = TimeSpan.FromSeconds(10);

    /// <summary>Seconds the loading panel stays after the pending data was reported.</summary>
    public const double SyncSettleSeconds = 1;

    /// <summary>A resume after a longer pause refreshes the menu as if it had regained focus.</summary>
    public static readonly TimeSpan RefreshAfterPause = TimeSpan.FromSeconds(60);

    /// <summary>The shortest pause after which an app-open advert may show on resume.</summary>
    public static readonly TimeSpan MinimumAppOpenPause = TimeSpan.FromMinutes(3);

    /// <summary>Seconds between the resume and the app-open advert it shows.</summary>
    public const double AppOpenDelaySeconds = 0.5;

    /// <summary>Seconds per turn of the menus' matches.</summary>
    public const int TurnMaxTime = 30;

    public Button? _UserButton;
    public Button? _SettingsButton;
    public Image? _PortraitImg;
    public Image? _FlagImg;
    public Label? _NameLabel;
    public Button? _OnlineGameButton;
    public Button? _ComputerGameButton;
    public Button? _RoomButton;
    public Button? _ChangeRulesButton;
    public Image? _RulesLogoImg;
    public Label? _RulesNameLabel;

    private bool _AutomaticOnlineGame;
    private AnonymousAuthHandler? _AuthHandler;
    private Routine? _SignInCR;
    private bool _AwaitingSignIn;
    private Routine? _RoomLinkCR;
    private DateTime _LastSync = DateTime.MinValue;
    private DateTime? _LastPause;
    private bool _GlobalRegistered;

    private readonly Action _relabel;
    private bool _Listening;

    public UIMainScreen() => _relabel = Redraw;

    public override ScreenID ID => ScreenID.Main;

    public override bool IsDefault => true;

    /// <summary>Whether a request for an online game is waiting for the menu to come back.</summary>
    public bool AutomaticOnlineGame => _AutomaticOnlineGame;

    /// <summary>Whether a sign-in loop runs (waiting before an attempt, or waiting for the attempt's answer).</summary>
    public bool IsSigningIn => _SignInCR is { IsDone: false } || _AwaitingSignIn;

    /// <summary>The local date-time of the last report of pending data (the minimum before the first one).</summary>
    public DateTime LastSync => _LastSync;

    private static bool IsSignedIn => CloudAuth.CurrentUser != null;

    private bool IsActiveScreen => NavStore != null && ReferenceEquals(NavStore.ActiveScreen, this);

    private DateTime Now => Host.Clock.Now;

    /// <summary>The menu never closes itself.</summary>
    public override void RequestClose()
    {
    }

    /// <summary>Sets the menu up once: registration (which opens it), then the start's one-time work.</summary>
    public override void Initialize()
    {
        base.Initialize();
        SetKey("Init started");
        RegisterGlobal();
        LocalizationManager.Instance?.RegisterCallback(_relabel);
        _Listening = true;
        if (_Canvas != null)
        {
            _Canvas.Layer = "Default";
            _Canvas.Order = -100;
        }
        WireButtons();

        var kept = CloudBridge.DynamicLinkParams;
        if (kept != null)
        {
            SetKey("Dynamic links");
            CloudBridge.DynamicLinkParams = null;
            ProcessDynamicLink(kept);
        }
        else if (Kiro.CanShowAppRater())
        {
            Dispatcher.QueueEvent(new OpenAppRaterEvent());
        }
        else if (Kiro.CanShowAppReview())
        {
            InAppReviewHelper.StartReview();
        }
        else if (!Kiro.HasSeenPush)
        {
            Kiro.EnablePush();
        }

        if (Kiro.RemoteConfigProcessed)
        {
            SetKey("RC Processing");
            AdsManager.Instance?.UpdateAdCascade(Kiro.AdCascade);
            PortraitDatabase.Refresh();
            ThemeDatabase.Refresh();
        }

        if (Kiro.SessionCount == 1)
        {
            BoardRulesDatabase.SetActive(BoardRulesDatabase.GetRules(NativeTools.GetCountryCode()).RulesID);
            Redraw();
        }

        Dispatcher.QueueEvent(new OpenPanelEvent(PanelID.Notification));
        AdsManager.Instance?.ToggleInterstitialUpdate(Kiro.WillBeAbleToShowInterstitial());
        SetKey("Init Done");
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        if (!IsSignedIn) StartSignIn(0);
        Redraw();
        // Queued: a coin panel made while the store announces this opening would take that very announcement as
        // another screen opening and close itself again.
        Dispatcher.QueueEvent(new OpenPanelEvent(PanelID.Coins));
    }

    public override void OnFocused()
    {
        base.OnFocused();
        Player.UpdateCoins();
        Redraw();
        ThreadHelper.RunOnMainThread(() =>
        {
            if (IsActiveAndEnabled) StartRoutine(PendingDataRoutine());
        });
        AdsManager.Instance?.ToggleInterstitialUpdate(Kiro.WillBeAbleToShowInterstitial());
    }

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        switch (e)
        {
            case null:
                return;
            case OnUserDataChanged:
                Redraw();
                PortraitDatabase.Refresh();
                ThemeDatabase.Refresh();
                break;
            case AutomaticNewOnlineGame:
                _AutomaticOnlineGame = true;
                break;
            case OnDynamicLinkReceived link:
                ProcessDynamicLink(link.Params);
                break;
            case OnCloudLogout:
                if (!IsSignedIn) StartSignIn(0);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_Listening && LocalizationManager.HasInstance) LocalizationManager.Instance?.UnregisterCallback(_relabel);
        _Listening = false;
        UnregisterGlobal();
        base.OnDestroy();
    }

    /// <summary>Shows the player's portrait, name and flag and the active rule set.</summary>
    public void Redraw()
    {
        if (!Player.IsLoaded) return;
        if (_PortraitImg != null) _PortraitImg.Picture = PortraitDatabase.GetPortraitLogo(Player.PortraitID);
        if (_NameLabel != null)
        {
            _NameLabel.RichText = false;
            _NameLabel.Text = Player.Name;
        }
        if (_FlagImg != null)
        {
            _FlagImg.Picture = CountryDatabase.GetFlag(Player.Country);
            _FlagImg.SceneObject.SetActive(true);
        }
        if (BoardRulesDatabase.Instance == null) return;
        var rules = BoardRulesDatabase.ActiveRules;
        if (_RulesLogoImg != null) _RulesLogoImg.Picture = CountryDatabase.GetFlag(rules.Flag);
        RuleTexts.ShowName(rules, _RulesNameLabel);
    }

    // ----- buttons -----

    private void WireButtons()
    {
        _UserButton?.OnClick.AddListener(() =>
        {
            Dispatcher.Dispatch(new NavigateEvent(ScreenID.User));
            AudioManager.MenuClick();
        });
        _SettingsButton?.OnClick.AddListener(() =>
        {
            Dispatcher.Dispatch(new NavigateEvent(ScreenID.Settings));
            AudioManager.MenuClick();
        });
        _OnlineGameButton?.OnClick.AddListener(OnOnlineGame);
        _ComputerGameButton?.OnClick.AddListener(OnComputerGame);
        _ChangeRulesButton?.OnClick.AddListener(() =>
        {
            Dispatcher.Dispatch(new NavigateEvent(ScreenID.RulesSelect));
            AudioManager.MenuClick();
        });
        _RoomButton?.OnClick.AddListener(() =>
        {
            AudioManager.MenuClick();
            Dispatcher.Dispatch(new NavigateEvent(ScreenID.PlayWithFriends));
        });
    }

    private void OnOnlineGame()
    {
        AudioManager.MenuClick();
        if (Player.Coins >= Kiro.MatchConfig.MatchCost) StartRoutine(OnlineGameRoutine());
    }

    private void OnComputerGame()
    {
        AudioManager.MenuClick();
        var match = new MatchParams
        {
            IsPlayer1 = true,
            TurnMaxTime = TurnMaxTime,
            Rules = Player.RulesID,
            MatchType = MatchType.LocalSingle,
            AIDifficulty = 0,
            AdvType = EAdvType.Ai,
        };
        Dispatcher.Dispatch(new OnStartGameEvent { MatchParams = match });
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.Game, match));
    }

    private IEnumerator OnlineGameRoutine()
    {
        var ads = MenuInterstitial.Ready();
        if (ads != null) yield return MenuInterstitial.Show(ads);
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.Lobby));
    }

    // ----- sign-in -----

    /// <summary>Starts the sign-in loop after <paramref name="delay"/> seconds, unless one runs already.</summary>
    private void StartSignIn(double delay)
    {
        if (IsSigningIn) return;
        _SignInCR = StartRoutine(SignInRoutine(delay));
    }

    private IEnumerator SignInRoutine(double delay)
    {
        Log.Info("BeginAuthentication");
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (IsSignedIn) yield break;
        _AuthHandler ??= new AnonymousAuthHandler();
        Log.Info("Authenticate");
        _AwaitingSignIn = true;
        _AuthHandler.Authenticate(OnAuthenticated);
    }

    private void OnAuthenticated(AnonymousLoginResult result)
    {
        _AwaitingSignIn = false;
        _SignInCR = null;
        if (!IsAlive) return;
        try
        {
            Log.Info("OnAuth " + result);
            switch (result)
            {
                case AnonymousLoginResult.Failed:
                    StartSignIn(SignInRetrySeconds);
                    return;
                case AnonymousLoginResult.SuccessRegistration:
                    Player.OnRegistered();
                    break;
            }
            Dispatcher.Dispatch(new OnSignedIn());
            Redraw();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UIMainWindow] The sign-in result");
        }
    }

    // ----- invite links -----

    private void ProcessDynamicLink(DynamicLinkParams link)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[UIMainWindow] ProcessDynamicLink: {0} {1}", link.Type, link.Value));
        switch (link.Type)
        {
            case DynamicLinkType.PrivateRoom:
                if (!IsActiveScreen) return;
                StopRoutine(_RoomLinkCR);
                _RoomLinkCR = StartRoutine(PrivateRoomRoutine(link.Value));
                break;
            case DynamicLinkType.AwardCoins:
                if (!link.TryGetAwardCoins(out var coins)) return;
                StartRoutine(CoinOfferRoutine(coins));
                break;
        }
    }

    /// <summary>Opens the coin-reward screen <see cref="LinkDelaySeconds"/> later, when an account is signed in then.</summary>
    private IEnumerator CoinOfferRoutine(int coins)
    {
        yield return new WaitForSeconds(LinkDelaySeconds);
        if (!IsSignedIn) yield break;
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.CoinReward,
            new CoinRewardInfo { Coins = coins, Source = RewardSourceType.Push, AutoCollect = true }));
    }

    /// <summary>
    /// Opens the play-with-friends screen with the room code once the device account is signed in: not before
    /// <see cref="LinkDelaySeconds"/>, and only while the menu is still the active screen; the link is dropped when
    /// no account is signed in <see cref="PrivateRoomSignInLimitSeconds"/> after it arrived.
    /// </summary>
    private IEnumerator PrivateRoomRoutine(string roomCode)
    {
        var deadline = Time.Time + PrivateRoomSignInLimitSeconds;
        yield return new WaitForSeconds(LinkDelaySeconds);
        if (!IsSignedIn) yield return new WaitUntil(() => IsSignedIn || Time.Time >= deadline);
        _RoomLinkCR = null;
        if (!IsSignedIn)
        {
            Log.Warning("[UIMainWindow] The room link was dropped: no account signed in.");
            yield break;
        }
        if (!IsActiveScreen) yield break;
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.PlayWithFriends, roomCode));
    }

    // ----- pending data -----

    private IEnumerator PendingDataRoutine()
    {
        var previous = NavStore?.PreviousScreenID;
        if (previous is not (ScreenID.Settings or ScreenID.User or ScreenID.NoBetGameResults or ScreenID.BetGameResults)) yield break;
        if (Player.HasPendingData() && Now - _LastSync > SyncInterval)
        {
            Dispatcher.Dispatch(new ToggleLoadingPanelEvent(true));
            Task<bool> report;
            try
            {
                report = Player.ProcessPendingData();
            }
            catch (Exception e)
            {
                report = Task.FromException<bool>(e);
            }
            yield return new WaitUntil(() => report.IsCompleted);
            if (report.IsFaulted)
            {
                // The loading panel must not stay over the menu.
                Log.Exception(report.Exception!.GetBaseException(), "[UIMainWindow] Reporting the pending data");
                Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
                yield break;
            }
            yield return new WaitForSeconds(SyncSettleSeconds);
            Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
            _LastSync = Now;
        }
        if (!_AutomaticOnlineGame) yield break;
        _AutomaticOnlineGame = false;
        if (Player.Coins >= Kiro.MatchConfig.MatchCost)
            ThreadHelper.RunOnMainThread(() => Dispatcher.Dispatch(new NavigateEvent(ScreenID.Lobby)));
    }

    // ----- pause and resume -----

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _LastPause = Now;
            return;
        }
        if (_LastPause is not { } pausedAt || !IsActiveScreen) return;
        var pause = Now - pausedAt;
        if (pause > RefreshAfterPause) OnFocused();
        var minutes = Kiro.AdsConfig.AppOpenAd.BackgroundTimeToShowMin;
        var minimum = TimeSpan.FromMinutes(Math.Max(MinimumAppOpenPause.TotalMinutes, minutes));
        if (!Kiro.AdsDisabled && Kiro.CanShowBackgroundAOAD() && AppOpenAdvert.State == AppOpenAdState.Ready && pause > minimum)
            this.DelayedInvoke(AppOpenAdvert.Show, AppOpenDelaySeconds);
    }

    // ----- helpers -----

    private static void SetKey(string value) => AnalyticsSdk.Recorder.SetCustomKey(CrashKey, value);

    private void RegisterGlobal()
    {
        if (_GlobalRegistered) return;
        var global = GlobalStore.Instance;
        if (global == null) return;
        global.RegisterObserver(this);
        _GlobalRegistered = true;
    }

    private void UnregisterGlobal()
    {
        if (!_GlobalRegistered) return;
        _GlobalRegistered = false;
        if (GlobalStore.InstanceExists) GlobalStore.Instance?.UnregisterObserver(this);
    }
}
