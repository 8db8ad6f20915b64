using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Online;

/// <summary>
/// Play with friends: create a private room, join one by its code, or play a two-player game on this device. The
/// room screens need a verified connection and a signed-in account. Opened with a room code as payload (an invite
/// link), it goes on to the join-room screen with that code once it is open. Main thread only.
/// </summary>
public sealed class UIPlayWithFriendsScreen : UIAnimatedScreen
{
    public const int LocalTurnSeconds = 30;

    public Button? _BackButton;
    public Button? _CreateButton;
    public Button? _JoinButton;
    public Button? _LocalButton;

    private string? _RoomCode;

    public override ScreenID ID => ScreenID.PlayWithFriends;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(Close);
        _CreateButton?.OnClick.AddListener(() => OpenRoomScreen(ScreenID.CreateGameRoom));
        _JoinButton?.OnClick.AddListener(() => OpenRoomScreen(ScreenID.JoinGameRoom));
        _LocalButton?.OnClick.AddListener(StartLocalGame);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        _RoomCode = payload is string { Length: > 0 } code ? code : null;
        base.OnBeginOpen(layer, payload);
    }

    public override void OnOpenFinished()
    {
        base.OnOpenFinished();
        if (_RoomCode == null) return;
        var code = _RoomCode;
        _RoomCode = null;
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.JoinGameRoom, code));
    }

    public override void OnBackButtonPress() => Close();

    /// <summary>Whether the room screens can be used: a verified connection and a signed-in account.</summary>
    public static bool CanUseRooms() => InternetChecker.HasInternet() && CloudAuth.CurrentUser != null;

    private void Close()
    {
        if (State != UIScreenState.Opened) return;
        AudioManager.CloseClick();
        RequestClose();
    }

    private void OpenRoomScreen(ScreenID screen)
    {
        AudioManager.MenuClick();
        if (CanUseRooms()) Dispatcher.Dispatch(new NavigateEvent(screen));
        else Dispatcher.Dispatch(new ShowMessageBoxEvent { MessageText = LocalizationKeyEnum.UNABLE_CONNECT });
    }

    private void StartLocalGame()
    {
        if (State != UIScreenState.Opened) return;
        RequestClose();
        var match = new MatchParams
        {
            IsPlayer1 = true,
            TurnMaxTime = LocalTurnSeconds,
            Rules = Player.RulesID,
            AdvType = EAdvType.Local,
            MatchType = MatchType.LocalFriend,
        };
        Dispatcher.Dispatch(new OnStartGameEvent { MatchParams = match });
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.Game, match));
    }
}
