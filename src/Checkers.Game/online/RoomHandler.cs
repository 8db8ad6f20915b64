using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Online;

/// <summary>
/// Private rooms. The creating player asks the room server for a room and gets its code; it keeps the room node
/// alive by writing its "Ping" child every 15 s and listens to its "MatchID" child, which the server fills when a
/// friend joins; then it removes the node and the match is taken up by <see cref="MatchStarter"/>. The joining
/// player sends the code to the server and takes up the match id it answers.
/// <list type="bullet">
/// <item>Every <see cref="CreateRoom"/>, <see cref="JoinRoom"/> and <see cref="LeaveRoom"/> starts a new attempt;
/// the replies and callbacks of an older one call nothing (a room the server creates after the player left is
/// removed at once, and a match still being started is given up).</item>
/// <item>An attempt reports one outcome only: the match started, or one failure.</item>
/// <item>A database failure of the ping, the listener or the removal leaves the room and reports
/// <see cref="MatchMakerResult.AccessFailed"/>.</item>
/// <item>A create reply without a room id is asked again, up to <see cref="MaxCreateAttempts"/> calls in all.</item>
/// </list>
/// Main thread only; the database's completions are handed to the main thread.
/// </summary>
public sealed class RoomHandler : ComponentSingleton<RoomHandler>
{
    /// <summary>Create calls of one attempt when the server keeps answering without a room id.</summary>
    public const int MaxCreateAttempts = 3;

    /// <summary>The protocol version used when there is no message channel in the scene.</summary>
    public const int DefaultProtocolVersion = 1;

    /// <summary>Seconds between two pings of the room, the first one after the room was created.</summary>
    public double _PingSeconds = 15;

    /// <summary>The room root of the database tree.</summary>
    public string _RoomString = "Rooms";

    private readonly RoomServerClient _Server = new();
    private string _RoomID = string.Empty;
    private int _ListenerID;
    private int _PingCount;
    private Routine? _PingCR;
    private Action<string>? _OnRoomCreated;
    private Action<MatchParams>? _OnMatchStart;
    private Action<MatchMakerResult>? _OnMatchStartFailed;
    private int _Attempt;
    private bool _Finished;
    private IFoundMatchStarter? _MatchStarter;
    private IFoundMatchStarter? _StartingWith;

    /// <summary>The room server's addresses and HTTP client.</summary>
    public RoomServerClient Server => _Server;

    /// <summary>Takes up a match once its id is known (reading the match entry and the start handshake); the scene's matchmaker when not set.</summary>
    public IFoundMatchStarter? MatchStarter
    {
        get => _MatchStarter ?? MatchHandler.Instance;
        set => _MatchStarter = value;
    }

    /// <summary>The code of the room this player created and keeps open; empty when none.</summary>
    public string RoomID => _RoomID;

    /// <summary>Whether the room ping runs.</summary>
    public bool IsPinging => _PingCR is { IsDone: false };

    /// <summary>The id of the listener on the room's "MatchID"; 0 for none.</summary>
    public int ListenerID => _ListenerID;

    /// <summary>The message channel's protocol version.</summary>
    public static int ProtocolVersion => MatchCommunicator.Instance?.Version ?? DefaultProtocolVersion;

    /// <summary>The status check of the room server with the given identity token (also the lobby's first step).</summary>
    public Task<MatchMakerResult> ValidateStatus(string? token) => _Server.ValidateStatus(token, ProtocolVersion);

    /// <summary>
    /// Creates a room for the rule set <paramref name="gameMode"/>: the status check, then the create call.
    /// <paramref name="onRoomCreated"/> gets the code; <paramref name="onMatchStart"/> the match once a friend has
    /// joined and both sides started; <paramref name="onMatchStartFailed"/> any failure. The caller makes sure an
    /// account is signed in.
    /// </summary>
    public void CreateRoom(int gameMode, Action<MatchParams>? onMatchStart, Action<MatchMakerResult>? onMatchStartFailed,
        Action<string>? onRoomCreated, string? clientParams)
    {
        var attempt = Begin(onMatchStart, onMatchStartFailed, onRoomCreated);
        _ = Run(attempt, () => Create(attempt, gameMode, clientParams));
    }

    /// <summary>Joins the room <paramref name="roomID"/> as given: the status check, then the join call.</summary>
    public void JoinRoom(string roomID, Action<MatchParams>? onMatchStart, Action<MatchMakerResult>? onMatchStartFailed, string? clientParams)
    {
        var attempt = Begin(onMatchStart, onMatchStartFailed, null);
        _ = Run(attempt, () => Join(attempt, roomID ?? string.Empty, clientParams));
    }

    /// <summary>
    /// Leaves: the current attempt ends (its replies call nothing) and the room this player created, if any, is
    /// closed — listener detached, ping stopped, node removed with the given completion actions. Without a room
    /// the actions are not called.
    /// </summary>
    public void LeaveRoom(Action? callback = null, Action<AggregateException>? fallback = null)
    {
        _Attempt++;
        var starting = _StartingWith;
        _StartingWith = null;
        starting?.CancelMatchStart();
        CloseRoom(callback, fallback);
    }

    protected override void OnDestroy()
    {
        LeaveRoom();
        base.OnDestroy();
    }

    private int Begin(Action<MatchParams>? onMatchStart, Action<MatchMakerResult>? onMatchStartFailed, Action<string>? onRoomCreated)
    {
        LeaveRoom();
        _OnMatchStart = onMatchStart;
        _OnMatchStartFailed = onMatchStartFailed;
        _OnRoomCreated = onRoomCreated;
        _Finished = false;
        return _Attempt;
    }

    private bool IsCurrent(int attempt) => attempt == _Attempt && !_Finished;

    private async Task Run(int attempt, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[RoomHandler]");
            OnAccessFailed(attempt, new AggregateException(e));
        }
    }

    /// <summary>
    /// The identity token once the server's status allows play; null when the attempt is no longer current or has
    /// failed (the failure already reported).
    /// </summary>
    private async Task<string?> CheckedToken(int attempt)
    {
        var token = await IdentityToken();
        if (!IsCurrent(attempt)) return null;
        if (token == null)
        {
            Fail(attempt, MatchMakerResult.ConnectionFailed);
            return null;
        }
        var status = await ValidateStatus(token);
        if (!IsCurrent(attempt)) return null;
        if (status == MatchMakerResult.Ok) return token;
        Fail(attempt, status);
        return null;
    }

    private async Task Create(int attempt, int gameMode, string? clientParams)
    {
        var token = await CheckedToken(attempt);
        if (token == null) return;
        for (var call = 0; call < MaxCreateAttempts; call++)
        {
            var version = ProtocolVersion;
            Log.Info("Sending request: " + _Server.CreateAddress(version, gameMode, clientParams));
            var reply = await _Server.Create(token, version, gameMode, clientParams);
            if (!IsCurrent(attempt))
            {
                if (reply.Success && reply.Body.Length > 0) RemoveAbandonedRoom(reply.Body);
                return;
            }
            if (!reply.Success)
            {
                OnAccessFailed(attempt, new AggregateException("Room creation failed"));
                Log.Error("Failed to create room " + reply.Error);
                return;
            }
            if (reply.Body.Length == 0) continue;
            OnRoomCreated(attempt, reply.Body);
            return;
        }
        OnAccessFailed(attempt, new AggregateException("Room creation failed"));
        Log.Error("Failed to create room: no room id in " + MaxCreateAttempts.ToString(CultureInfo.InvariantCulture) + " replies");
    }

    private async Task Join(int attempt, string roomID, string? clientParams)
    {
        var token = await CheckedToken(attempt);
        if (token == null) return;
        var reply = await _Server.Join(token, ProtocolVersion, roomID, clientParams);
        if (!IsCurrent(attempt)) return;
        if (reply.Success)
        {
            if (reply.Body.Length == 0)
            {
                // A success that names no match cannot be taken up.
                Log.Warning("Failed to join room: the server answered no match id");
                Fail(attempt, MatchMakerResult.InvalidRoom);
                return;
            }
            StartMatch(attempt, reply.Body);
            return;
        }
        var text = "Failed to join room " + reply.Error + " t: " + reply.Body;
        Log.Error(text);
        if (!int.TryParse(reply.Body, NumberStyles.Integer, CultureInfo.InvariantCulture, out var refusal)) refusal = int.MinValue;
        switch (refusal)
        {
            case 2:
                Fail(attempt, MatchMakerResult.InvalidRoomVersion);
                break;
            case 1:
                Fail(attempt, MatchMakerResult.InvalidRoom);
                break;
            case -1:
                Fail(attempt, MatchMakerResult.AccessFailed);
                break;
            default:
                Fail(attempt, MatchMakerResult.InvalidRoom);
                Log.Info(text);
                break;
        }
    }

    private void OnRoomCreated(int attempt, string roomID)
    {
        _RoomID = roomID;
        Log.Info("Created room with ID: " + roomID);
        var path = RoomPath(roomID);
        _PingCR = StartRoutine(Ping(attempt, path + "/Ping"));
        _ListenerID = RealtimeDB.AddValueChangeListener(path + "/MatchID", change => OnMatchValueChanged(attempt, change), error => OnAccessFailed(attempt, error));
        _OnRoomCreated?.Invoke(roomID);
    }

    private IEnumerator Ping(int attempt, string pingPath)
    {
        while (true)
        {
            yield return new WaitForSeconds(_PingSeconds);
            if (!IsCurrent(attempt) || _RoomID.Length == 0) yield break;
            _PingCount++;
            RealtimeDB.PostString(pingPath, _PingCount.ToString(CultureInfo.InvariantCulture), null, error => OnAccessFailed(attempt, error));
        }
    }

    private void OnMatchValueChanged(int attempt, ValueChange change)
    {
        if (!IsCurrent(attempt) || _RoomID.Length == 0) return;
        var matchId = change.Snapshot?.Value as string;
        if (string.IsNullOrEmpty(matchId) || matchId == "0") return;
        StopPing();
        AnalyticsSdk.Recorder.LogEvent("CreateRoomResult_MatchFound");
        Log.Info("[CreateRoomView] OnMatchValueChanged: Match found!");
        CloseRoom(() => ThreadHelper.RunOnMainThread(() => StartMatch(attempt, matchId)), error => OnAccessFailed(attempt, error));
    }

    private void StartMatch(int attempt, string matchId)
    {
        if (!IsCurrent(attempt)) return;
        var starter = MatchStarter;
        if (starter == null)
        {
            Log.Error("[RoomHandler] Nothing takes up the match " + matchId);
            Fail(attempt, MatchMakerResult.AccessFailed);
            return;
        }
        _StartingWith = starter;
        starter.StartFoundMatch(matchId, match =>
        {
            if (!IsCurrent(attempt)) return;
            _StartingWith = null;
            _Finished = true;
            _OnMatchStart?.Invoke(match);
        }, result =>
        {
            if (!IsCurrent(attempt)) return;
            _StartingWith = null;
            Fail(attempt, result);
        });
    }

    /// <summary>
    /// The access-failure handling of a room: on the main thread, once per attempt — the error is logged, the room is
    /// left (no more pings, no more listener) and <see cref="MatchMakerResult.AccessFailed"/> is reported.
    /// </summary>
    private void OnAccessFailed(int attempt, AggregateException error)
    {
        if (Host.Current is not { IsMainThread: true })
        {
            ThreadHelper.RunOnMainThread(() => OnAccessFailed(attempt, error));
            return;
        }
        if (!IsCurrent(attempt)) return;
        Log.Error("[MatchFinder] OnAccessServerFailed: " + (error.StackTrace ?? error.Message));
        CloseRoom(null, null);
        Fail(attempt, MatchMakerResult.AccessFailed);
    }

    private void Fail(int attempt, MatchMakerResult result)
    {
        if (!IsCurrent(attempt)) return;
        _Finished = true;
        _OnMatchStartFailed?.Invoke(result);
    }

    private void CloseRoom(Action? callback, Action<AggregateException>? fallback)
    {
        if (_RoomID.Length == 0) return;
        RealtimeDB.RemoveValueChangeListener(_ListenerID);
        _ListenerID = 0;
        StopPing();
        var path = RoomPath(_RoomID);
        Log.Info("[CreateRoomView] Leaving room: " + path + " ");
        _RoomID = string.Empty;
        Remove(path, callback, fallback);
    }

    /// <summary>A room the server created for an attempt that has ended: removed, nothing else.</summary>
    private void RemoveAbandonedRoom(string roomID)
    {
        Log.Info("[RoomHandler] Removing room " + roomID + " created after the player left");
        Remove(RoomPath(roomID), null, null);
    }

    private static void Remove(string path, Action? callback, Action<AggregateException>? fallback)
    {
        try
        {
            RealtimeDB.RemoveValue(path, callback, fallback);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Exception(e, "[RoomHandler] Removing " + path);
            fallback?.Invoke(new AggregateException(e));
        }
    }

    private void StopPing()
    {
        StopRoutine(_PingCR);
        _PingCR = null;
    }

    private string RoomPath(string roomID) => _RoomString + "/" + roomID;

    private static async Task<string?> IdentityToken()
    {
        var auth = CloudAuth.Service;
        if (auth.CurrentUser == null) return null;
        try
        {
            return await auth.GetIdTokenAsync(false);
        }
        catch (Exception e)
        {
            Log.Warning("[RoomHandler] No identity token: " + e.Message);
            return null;
        }
    }
}
