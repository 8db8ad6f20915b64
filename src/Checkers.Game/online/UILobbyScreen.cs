using System.Collections;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Profile;

namespace Checkers.Game.Online;

/// <summary>
/// The random-opponent lobby with a stake (<see cref="ScreenID.Lobby"/>): the player against a placeholder while the
/// matchmaker searches, the stake and the prize (twice the stake). When an opponent is found it is shown and the online
/// match starts; when matchmaking fails or times out while the device is online, the match starts against the
/// computer presented as an online player, for the same stake; offline the lobby closes and nothing is paid.
/// <para>The screen acts on the first outcome only (a found match, a failure, the time-out or the fallback), so the
/// stake is taken at most once per opening, exactly when a match is about to start; once a start is scheduled the
/// back button and the back key do nothing. Closing leaves the matchmaker's lobby. Main thread only.</para>
/// </summary>
public sealed class UILobbyScreen : UIAnimatedScreen
{
    public const double NoConnectionWaitSeconds = 0.5;
    public const float PrizeCountSeconds = 2f;
    public const int CoinAnimationDelayMs = 1500;
    public const double StakeCountWaitSeconds = 0.45;
    public const float StakeCountSeconds = 1.5f;
    public const double StartDelaySeconds = 1.5;
    public const int SubstituteTurnSeconds = 30;
    public const int SubstituteMinPoints = 100;
    public const int SubstituteMaxPoints = 799;

    public Button? _BackButton;
    public Image? _PlayerPortraitImg;
    public Image? _PlayerFlagImg;
    public Label? _PlayerNameLabel;
    public Image? _AdvPortraitImg;
    public Image? _AdvFlagImg;
    public Label? _AdvNameLabel;

    /// <summary>The picture of the opponent's portrait while searching; the catalogue's searching picture when not set.</summary>
    public Picture? _SearchingPicture;

    /// <summary>Shown under the opponent's card while searching.</summary>
    public Label? _SearchingLabel;

    /// <summary>Where the stake's coins fly.</summary>
    public SceneObject? _CoinAnimationAnchor;

    public Label? _StakeLabel;
    public Label? _PrizeLabel;
    public Label? _StakeTitleLabel;
    public Label? _PrizeTitleLabel;
    public Image? _StakeCoinImg;
    public Image? _PrizeCoinImg;
    public Label? _StakeUnitLabel;
    public Label? _PrizeUnitLabel;

    /// <summary>Laid out for left-to-right reading; mirrored for right-to-left languages.</summary>
    public SceneObject? _PlayerCard;
    public SceneObject? _AdvCard;
    public SceneObject? _StakeBox;
    public SceneObject? _PrizeBox;

    private MatchHandler? _Handler;
    private MatchParams? _MatchParams;
    private Routine? _LobbyRoutine;
    private bool _GlobalRegistered;
    private bool _Settled;
    private bool _StartScheduled;
    private bool _StakeCounted;
    private int _Stake;
    private Random _Random = Random.Shared;

    public override ScreenID ID => ScreenID.Lobby;

    /// <summary>The matchmaker; the scene's when not set.</summary>
    public MatchHandler? Handler
    {
        get => _Handler ??= MatchHandler.Instance;
        set => _Handler = value;
    }

    /// <summary>The random source of the computer substitute.</summary>
    public Random Random
    {
        get => _Random;
        set => _Random = value ?? Random.Shared;
    }

    /// <summary>The match about to start (after an outcome), or null.</summary>
    public MatchParams? PendingMatch => _MatchParams;

    /// <summary>A game start is scheduled; back does nothing any more.</summary>
    public bool IsStartScheduled => _StartScheduled;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(OnBackButtonPress);
        GlobalStore.Instance?.RegisterObserver(this);
        _GlobalRegistered = true;
    }

    protected override void OnDestroy()
    {
        if (_GlobalRegistered && GlobalStore.InstanceExists) GlobalStore.Instance?.UnregisterObserver(this);
        base.OnDestroy();
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        _Settled = false;
        _StartScheduled = false;
        _StakeCounted = false;
        _MatchParams = null;
        _Stake = Kiro.MatchConfig.MatchCost;
        if (_BackButton != null) _BackButton.Interactable = true;
        SetFields();
        Handler?.InitializeLobby();
    }

    public override void OnOpenFinished()
    {
        base.OnOpenFinished();
        StopRoutine(_LobbyRoutine);
        _LobbyRoutine = StartRoutine(Lobby());
    }

    public override void OnBeginClose()
    {
        StopRoutine(_LobbyRoutine);
        _LobbyRoutine = null;
        Handler?.LeaveLobby(null, null);
        base.OnBeginClose();
    }

    public override void OnBackButtonPress()
    {
        if (_StartScheduled || State != UIScreenState.Opened) return;
        AudioManager.CloseClick();
        RequestClose();
    }

    /// <summary>The matchmaker found an opponent and both sides have started: the stake is taken and the match starts.</summary>
    public void OnMatchStart(MatchParams match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (!Settle()) return;
        Player.UseCoins(_Stake, true);
        match.AdvType = EAdvType.Remote;
        match.BetValue = _Stake;
        match.MatchType = Profile.MatchType.RemoteRandom;
        ShowOpponent(match.P2Name, match.P2Portrait, match.P2Country);
        ScheduleStart(match);
    }

    /// <summary>Matchmaking failed: whatever the reason, the fallback.</summary>
    public void OnMatchStartFailed(MatchMakerResult result) => Fallback();

    /// <summary>The lobby time-out expired: the fallback.</summary>
    public void OnTimeout() => Fallback();

    /// <summary>Developer entry: the computer substitute after 500 ms.</summary>
    public void PlaySubstitute() => this.DelayedInvoke(Fallback, NoConnectionWaitSeconds);

    private IEnumerator Lobby()
    {
        if (!InternetChecker.HasInternet() || CloudAuth.CurrentUser == null)
        {
            yield return new WaitForSeconds(NoConnectionWaitSeconds);
            Fallback();
            yield break;
        }
        if (Player.HasPendingData())
        {
            var report = Player.ProcessPendingData();
            yield return new WaitUntil(() => report.IsCompleted);
            if (!report.IsCompletedSuccessfully || !report.Result)
            {
                Fallback();
                yield break;
            }
        }
        Dispatcher.Dispatch(new OnCoinAnimation
        {
            UseCoins = true,
            Amount = _Stake,
            Delay = CoinAnimationDelayMs,
            SourceAnchor = _CoinAnimationAnchor?.Transform.ScreenBounds ?? default(RectF),
        });
        yield return new WaitForSeconds(StakeCountWaitSeconds);
        CountStake();
        _LobbyRoutine = null;
        var handler = Handler;
        if (handler == null)
        {
            Fallback();
            yield break;
        }
        var clientParams = new ClientParams { PieceTheme = Player.PieceTheme }.ToString();
        handler.JoinLobby(Player.RulesID, Kiro.MatchConfig.LobbyTimeoutSeconds, OnMatchStart, OnMatchStartFailed, OnTimeout, clientParams);
    }

    /// <summary>
    /// The computer substitute for the same stake, or, without a connection, the lobby closes and nothing is paid.
    /// </summary>
    private void Fallback()
    {
        if (!Settle()) return;
        if (!InternetChecker.HasInternet())
        {
            RequestClose();
            return;
        }
        Player.UseCoins(_Stake, true);
        var country = CountryDatabase.GetRandomCode();
        var portrait = PortraitDatabase.GetRandomPortraitID();
        var name = Player.GenerateUsername();
        ShowOpponent(name, portrait, country);
        var match = new MatchParams
        {
            Timestamp = Host.Clock.Now.Ticks,
            P2Portrait = portrait,
            P2Country = country,
            P2Name = name,
            IsPlayer1 = _Random.NextDouble() > 0.5,
            P2Points = _Random.Next(SubstituteMinPoints, SubstituteMaxPoints + 1),
            TurnMaxTime = SubstituteTurnSeconds,
            Rules = Player.RulesID,
            AdvType = EAdvType.Faker,
            BetValue = _Stake,
        };
        ScheduleStart(match);
    }

    /// <summary>Takes the first outcome of this opening; later ones, and any after the screen began to close, are ignored.</summary>
    private bool Settle()
    {
        if (_Settled || State is not (UIScreenState.Opened or UIScreenState.Opening)) return false;
        _Settled = true;
        StopRoutine(_LobbyRoutine);
        _LobbyRoutine = null;
        return true;
    }

    /// <summary>The stake label counts up to the stake (once per opening).</summary>
    private void CountStake()
    {
        if (_StakeCounted) return;
        _StakeCounted = true;
        _StakeLabel?.AnimateIntText(0, _Stake, null, null, StakeCountSeconds);
    }

    private void ScheduleStart(MatchParams match)
    {
        // A fallback before the search began still shows the stake that was paid.
        CountStake();
        _MatchParams = match;
        _StartScheduled = true;
        if (_BackButton != null) _BackButton.Interactable = false;
        this.DelayedInvoke(StartGame, StartDelaySeconds);
    }

    private void StartGame()
    {
        var match = _MatchParams;
        if (match == null) return;
        RequestClose();
        Dispatcher.Dispatch(new OnStartGameEvent { MatchParams = match });
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.Game, match));
    }

    private void SetFields()
    {
        var rightToLeft = LocalizationManager.Instance?.IsLanguageRTL() ?? false;
        Mirror(rightToLeft);
        if (_PlayerPortraitImg != null) _PlayerPortraitImg.Picture = PortraitDatabase.GetPortraitLogo(Player.PortraitID);
        SetFlag(_PlayerFlagImg, Player.Country);
        SetName(_PlayerNameLabel, Player.Name);
        if (_AdvPortraitImg != null) _AdvPortraitImg.Picture = _SearchingPicture ?? PortraitDatabase.SearchingPlayers;
        _AdvFlagImg?.SceneObject.SetActive(false);
        SetName(_AdvNameLabel, string.Empty);
        _SearchingLabel?.SceneObject.SetActive(true);
        var title = LocalizationManager.Instance?.GetTextValue(LocalizationKeyEnum.RESULTS_BET) ?? string.Empty;
        // The stake's title is the bet text without its number: "Bet: {0}" shows as "Bet".
        _StakeTitleLabel.SetLocalizedTextLiteral(StakeTitle(title), FontKeyEnum.HEAVY, true);
        _PrizeTitleLabel.SetLocalizedText(LocalizationKeyEnum.PRIZE, FontKeyEnum.HEAVY, true);
        _StakeUnitLabel.SetLocalizedText(LocalizationKeyEnum.COINS, FontKeyEnum.MEDIUM, false);
        _PrizeUnitLabel.SetLocalizedText(LocalizationKeyEnum.COINS, FontKeyEnum.MEDIUM, false);
        if (_StakeLabel != null)
        {
            _StakeLabel.RightToLeft = false;
            _StakeLabel.Text = "0";
        }
        if (_PrizeLabel != null)
        {
            _PrizeLabel.RightToLeft = false;
            _PrizeLabel.AnimateIntText(0, 2 * _Stake, null, null, PrizeCountSeconds);
        }
    }

    /// <summary>The bet text up to its number's placeholder, without the separator before it.</summary>
    internal static string StakeTitle(string betText)
    {
        var cut = betText.IndexOf("{0}", StringComparison.Ordinal);
        var head = cut >= 0 ? betText[..cut] + betText[(cut + 3)..] : betText;
        return head.Trim().TrimEnd(':', '：', ' ').Trim();
    }

    private void ShowOpponent(string name, int portrait, string country)
    {
        _SearchingLabel?.SceneObject.SetActive(false);
        if (_AdvPortraitImg != null) _AdvPortraitImg.Picture = PortraitDatabase.GetPortraitLogo(portrait);
        SetFlag(_AdvFlagImg, country);
        SetName(_AdvNameLabel, name);
    }

    private static void SetFlag(Image? image, string? country)
    {
        if (image == null) return;
        var flag = CountryDatabase.GetFlag(country);
        image.Picture = flag;
        image.SceneObject.SetActive(flag != null);
    }

    private static void SetName(Label? label, string name)
    {
        if (label == null) return;
        label.RichText = false;
        label.RightToLeft = false;
        label.Text = name;
    }

    /// <summary>The player's card and the stake stand at the reading start: on the left, or on the right in a right-to-left language.</summary>
    private void Mirror(bool rightToLeft)
    {
        var side = rightToLeft ? -1f : 1f;
        Place(_PlayerCard, -265 * side);
        Place(_AdvCard, 265 * side);
        Place(_StakeBox, -265 * side);
        Place(_PrizeBox, 265 * side);
        // The coin stands before the number in reading order.
        Place(_StakeCoinImg?.SceneObject, -130 * side);
        Place(_PrizeCoinImg?.SceneObject, -130 * side);
        Place(_StakeLabel?.SceneObject, 40 * side);
        Place(_PrizeLabel?.SceneObject, 40 * side);
        var back = _BackButton?.SceneObject.Transform;
        if (back != null)
        {
            back.AnchorMin = back.AnchorMax = new Vector2(rightToLeft ? 1 : 0, 0.5f);
            back.AnchoredPosition = new Vector2(rightToLeft ? -100 : 100, back.AnchoredPosition.Y);
            back.LocalScale = new Vector3(rightToLeft ? -1 : 1, 1, 1);
        }
    }

    private static void Place(SceneObject? obj, float x)
    {
        if (obj == null) return;
        obj.Transform.AnchoredPosition = new Vector2(x, obj.Transform.AnchoredPosition.Y);
    }
}
