using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using MatchType = Checkers.Game.Profile.MatchType;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Online;

/// <summary>
/// Joins a private room by its five-character code, typed into the field or handed over as payload by an invite
/// link (joined as soon as the screen is open). A match started closes the screen and opens the game screen; a
/// failure shows its message and the screen stays open for another try. Main thread only.
/// </summary>
public sealed class UIJoinRoomScreen : UIAnimatedScreen
{
    /// <summary>The length of a room code.</summary>
    public const int CodeLength = 5;

    public Button? _BackButton;
    public Button? _JoinButton;
    public InputField? _CodeInput;

    private RoomHandler? _Handler;
    private string? _CodeToJoin;

    public override ScreenID ID => ScreenID.JoinGameRoom;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(Close);
        _JoinButton?.OnClick.AddListener(OnJoinClick);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        if (payload is string { Length: > 0 } code) _CodeToJoin = code;
        _CodeInput?.SetTextWithoutNotify(string.Empty);
        base.OnBeginOpen(layer, payload);
    }

    public override void OnOpenFinished()
    {
        base.OnOpenFinished();
        if (_CodeToJoin == null)
        {
            // Ready for typing at once.
            _CodeInput?.Focus();
            return;
        }
        var code = _CodeToJoin;
        _CodeToJoin = null;
        Join(code, fromLink: true);
    }

    public override void OnBackButtonPress() => Close();

    /// <summary>The message of a failed join.</summary>
    public static LocalizationKeyEnum MessageOf(MatchMakerResult result) => result switch
    {
        MatchMakerResult.ServerMaintenance => LocalizationKeyEnum.SERVER_MAINTENANCE,
        MatchMakerResult.InvalidRoom => LocalizationKeyEnum.ROOM_NOT_AVAILABLE,
        MatchMakerResult.VersionMismatch => LocalizationKeyEnum.ROOM_MISMATCH_VERSION,
        _ => LocalizationKeyEnum.UNABLE_CONNECT,
    };

    private void Close()
    {
        if (State != UIScreenState.Opened) return;
        AudioManager.CloseClick();
        RequestClose();
    }

    private void OnJoinClick()
    {
        AudioManager.MenuClick();
        var text = _CodeInput?.Text ?? string.Empty;
        if (text.Length > 0) Join(text, fromLink: false);
    }

    private void Join(string code, bool fromLink)
    {
        if (code.Length != CodeLength)
        {
            Dispatcher.Dispatch(new ShowMessageBoxEvent { MessageText = LocalizationKeyEnum.INVALID_ROOM });
            return;
        }
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(true));
        AnalyticsSdk.Recorder.LogEvent(fromLink ? "JoinRoom_Button_Deeplink" : "JoinRoom_Button_Click");
        _Handler ??= RoomHandler.Instance;
        var clientParams = new ClientParams { PieceTheme = Player.PieceTheme }.ToString();
        _Handler?.JoinRoom(code, OnMatchStart, OnMatchStartFailed, clientParams);
    }

    private void OnMatchStart(MatchParams match)
    {
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
        Dispatcher.Dispatch(new NavigateBackEvent());
        match.BetValue = 0;
        match.AdvType = EAdvType.Remote;
        match.MatchType = MatchType.RemoteFriend;
        match.Rules = match.Mode;
        Dispatcher.Dispatch(new OnStartGameEvent { MatchParams = match });
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.Game, match));
    }

    private void OnMatchStartFailed(MatchMakerResult result)
    {
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
        Log.Warning("OnMatchStartFailed " + result);
        Dispatcher.Dispatch(new ShowMessageBoxEvent { MessageText = MessageOf(result) });
    }
}
