using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using MatchType = Checkers.Game.Profile.MatchType;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Online;

/// <summary>
/// Creates a private room once it is open, shows its five-character code and shares an invite (a short link and
/// the code) through the share sheet. When a friend has joined and both sides started, it closes and opens the
/// game screen; any failure shows the maintenance message and goes back. Going back leaves the room. Main thread
/// only; the answers of the short-link service and of the share sheet are handed to the main thread.
/// </summary>
public sealed class UICreateRoomScreen : UIAnimatedScreen
{
    /// <summary>Seconds between the share request and the share sheet.</summary>
    public const double ShareDelaySeconds = 0.25;

    public Button? _BackButton;
    public Button? _ShareButton;
    public Label? _RoomCodeLabel;
    public Label? _StatusLabel;

    /// <summary>The app's package identifier named in the short links.</summary>
    public string _PackageIdentifier = RoomSharing.DefaultPackageIdentifier;

    private RoomHandler? _Handler;
    private string _RoomCode = string.Empty;

    public override ScreenID ID => ScreenID.CreateGameRoom;

    /// <summary>The code of the room created, empty until then.</summary>
    public string RoomCode => _RoomCode;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(Close);
        _ShareButton?.OnClick.AddListener(Share);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        _Handler ??= RoomHandler.Instance;
        _RoomCode = string.Empty;
        SetCode(string.Empty);
        if (_StatusLabel != null) _StatusLabel.Text = string.Empty;
        _ShareButton?.SceneObject.SetActive(false);
        base.OnBeginOpen(layer, payload);
    }

    public override void OnOpenFinished()
    {
        base.OnOpenFinished();
        AudioManager.MenuClick();
        SetCode(string.Empty);
        _StatusLabel.SetLocalizedText(LocalizationKeyEnum.CREATING_ROOM, FontKeyEnum.MEDIUM, false);
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(true));
        var clientParams = new ClientParams { PieceTheme = Player.PieceTheme }.ToString();
        _Handler?.CreateRoom(Player.RulesID, OnMatchStart, OnMatchStartFailed, OnRoomCreated, clientParams);
    }

    public override void OnBackButtonPress() => Close();

    private void Close()
    {
        if (State != UIScreenState.Opened) return;
        AudioManager.CloseClick();
        _Handler?.LeaveRoom();
        AnalyticsSdk.Recorder.LogEvent("CreateRoomResult_Canceled");
        RequestClose();
    }

    private void OnRoomCreated(string roomID)
    {
        _RoomCode = roomID;
        SetCode(roomID);
        _ShareButton?.SceneObject.SetActive(true);
        _StatusLabel.SetLocalizedText(LocalizationKeyEnum.ROOM_CREATED, FontKeyEnum.MEDIUM, false);
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
    }

    private void OnMatchStart(MatchParams match)
    {
        Dispatcher.Dispatch(new NavigateBackEvent());
        match.BetValue = 0;
        match.AdvType = EAdvType.Remote;
        match.MatchType = MatchType.RemoteFriend;
        match.Rules = Player.RulesID;
        Dispatcher.Dispatch(new OnStartGameEvent { MatchParams = match });
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.Game, match));
    }

    private void OnMatchStartFailed(MatchMakerResult result)
    {
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
        Log.Warning("OnMatchStartFailed " + result);
        Dispatcher.Dispatch(new ShowMessageBoxEvent
        {
            MessageText = LocalizationKeyEnum.SERVER_MAINTENANCE,
            OkAction = () => Dispatcher.Dispatch(new NavigateBackEvent()),
        });
    }

    /// <summary>Shares the invite of the created room; nothing happens before there is a code.</summary>
    public void Share()
    {
        if (_RoomCode.Length == 0) return;
        AudioManager.MenuClick();
        var code = _RoomCode;
        Log.Info("Creating message for " + code);
        var bridge = CloudBridge.Instance;
        var longLink = bridge?.BuildInviteLink(code) ?? string.Empty;
        var service = RoomSharing.ShortLinks;
        Task<ShortLinkResult> making;
        try
        {
            making = bridge == null
                ? Task.FromResult(ShortLinkResult.Failed("No cloud bridge"))
                : service.CreateShortLink(longLink, bridge.ShortLinkPrefix, _PackageIdentifier);
        }
        catch (Exception e)
        {
            making = Task.FromResult(ShortLinkResult.Failed(e.Message));
        }
        making.ContinueWith(task =>
        {
            var made = task.IsCompletedSuccessfully ? task.Result : ShortLinkResult.Failed(task.Exception?.GetBaseException().Message ?? "cancelled");
            var link = OnShortLink(longLink, made);
            Log.Info("Sharing link: " + link);
            AnalyticsSdk.Recorder.LogEvent("SharedRoom");
            ThreadHelper.RunOnMainThread(() =>
            {
                if (IsAlive) StartRoutine(ShareRoutine(link, code));
            });
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>The link to share for the service's answer: the short link, or the empty text when none was made. Any thread.</summary>
    private static string OnShortLink(string longLink, ShortLinkResult made)
    {
        if (!made.Success)
        {
            Log.Error(made.Canceled ? "[CreateRoom] The short link was cancelled" : "[CreateRoom] No short link: " + made.Error);
            return string.Empty;
        }
        Log.Info("Long Link: " + longLink);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Generated short link {0}", made.ShortLink));
        foreach (var warning in made.Warnings) Log.Warning("Warning: " + warning);
        return made.ShortLink;
    }

    private IEnumerator ShareRoutine(string link, string code)
    {
        // The desktop has no screen orientation to restore before and after the share sheet.
        yield return new WaitForSeconds(ShareDelaySeconds);
        var manager = LocalizationManager.Instance;
        var text = string.Format(CultureInfo.InvariantCulture, manager?.GetTextValue(LocalizationKeyEnum.SHARE_TEXT) ?? "{0} {1}", link, code);
        var title = manager?.GetTextValue(LocalizationKeyEnum.SHARE_TITLE) ?? string.Empty;
        Log.Info("ShareText: " + text);
        Log.Info("ShareTitle: " + title);
        RoomSharing.ShareSheet.Share(text, title, title, shared => ThreadHelper.RunOnMainThread(() => OnShared(shared)));
    }

    private static void OnShared(bool shared)
    {
        if (shared)
        {
            AnalyticsSdk.Recorder.LogEvent("CreateRoomSharing_Successful");
            Player.UnlockAchievement(AchievementType.INVITED_FRIEND);
        }
        else AnalyticsSdk.Recorder.LogEvent("CreateRoomSharing_Aborted");
    }

    /// <summary>The code is Latin letters and digits: shown left to right in every language.</summary>
    private void SetCode(string code)
    {
        if (_RoomCodeLabel == null) return;
        _RoomCodeLabel.RightToLeft = false;
        _RoomCodeLabel.Text = code;
    }
}
