using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Online;

/// <summary>
/// The matchmaker. In the lobby it writes the player's lobby entry (refreshed every 5 s) and waits for the pairing
/// server to write a match id into it; for a match id, however it arrived, it reads the match entry (again every
/// second while it is incomplete, for at most <see cref="_MatchEntryPatienceSeconds"/>), builds the
/// <see cref="MatchParams"/>, connects the message channel to the two mailboxes and runs the start handshake: both
/// sides send <see cref="MatchOperation.StartGame"/>, and the match counts as started when the other side's arrives
/// (within 30 s). The callers receive the outcome through the callbacks given at the call, on the main thread.
/// <para>A component of the main scene with one static <see cref="Instance"/>. Every leave ends an attempt: whatever
/// the attempt still has under way (an entry being written, a match entry being read, a handshake not yet completed)
/// is dropped, so nothing of it reaches the callers. Leaving removes the lobby entry whenever one
/// was written.</para>
/// <para>Threads: main thread, except the database completions, which run on worker threads and only hand work to
/// the main thread through the single pending-action slot (the newest action wins) or the main-thread queue.</para>
/// </summary>
public sealed class MatchHandler : Component, IFoundMatchStarter
{
    internal const string NullEntryWarning = "Null Match entry";
    internal const string InvalidEntryWarning = "Invalid Match entry";
    internal const string AccessFailedError = "[MatchFinder] OnAccessServerFailed: ";
    internal const string IncompleteEntryMessage = "The match entry stayed incomplete";

    /// <summary>The root of the lobby entries.</summary>
    public string _LobbyString = "Lobby";

    /// <summary>The root of the match entries.</summary>
    public string _MatchesString = "Matches";

    /// <summary>Seconds between two refreshes of the lobby entry.</summary>
    public double _RefreshSeconds = 5;

    /// <summary>Seconds between removing an old lobby entry and writing the new one, and before each read of a match entry.</summary>
    public double _StepDelaySeconds = 1;

    /// <summary>Seconds to wait for the opponent's start message.</summary>
    public double _HandshakeSeconds = 30;

    /// <summary>Seconds after the first read of a match entry after which an entry still incomplete fails the match.</summary>
    public double _MatchEntryPatienceSeconds = 15;

    private bool _IsLobbyActive;
    private bool _PausedLobby;
    private bool _LobbyRequested;
    private int _ListenerID;
    private Action? _RunMainThread;
    private MatchParams? _MatchParams;
    private bool _Gamestarted;
    private int _GameMode;
    private int _TimeoutDelay;
    private string _ClientParams = string.Empty;
    private int _PingCount;
    private double _OpenedTime;
    private Action<MatchParams>? _OnMatchStart;
    private Action<MatchMakerResult>? _OnMatchStartFailed;
    private Action? _OnTimeout;
    private Routine? _LobbyEntryRoutine;
    private Routine? _LobbyRefreshRoutine;
    private Routine? _LobbyTimeoutRoutine;
    private Routine? _HandshakeRoutine;
    private Routine? _MatchEntryRoutine;
    private string? _LobbyEntryPath;
    private int _Attempt;
    private double _MatchEntryFirstRead = -1;
    private MatchCommunicator? _Channel;
    private RoomServerClient _StatusServer = new();

    /// <summary>The matchmaker of the main scene: the component started last.</summary>
    public static MatchHandler? Instance { get; private set; }

    /// <summary>The room server whose status check opens every entry into the lobby.</summary>
    public RoomServerClient StatusServer
    {
        get => _StatusServer;
        set => _StatusServer = value ?? new RoomServerClient();
    }

    /// <summary>The message channel; the scene's channel when not set.</summary>
    public MatchCommunicator? Channel
    {
        get => _Channel ??= MatchCommunicator.Instance;
        set => _Channel = value;
    }

    /// <summary>The lobby screen is open and a match id found in the lobby may become a match.</summary>
    public bool IsLobbyActive => _IsLobbyActive;

    /// <summary>The lobby was left because the application was paused; it is entered again on resume.</summary>
    public bool IsLobbyPaused => _PausedLobby;

    /// <summary>The id of the attached lobby (or room) listener; 0 for none.</summary>
    public int ListenerID => _ListenerID;

    /// <summary>The prepared match, or null.</summary>
    public MatchParams? PreparedMatch => _MatchParams;

    /// <summary>The opponent's start message has arrived.</summary>
    public bool GameStarted => _Gamestarted;

    /// <summary>The lobby entry written and not removed yet, or null.</summary>
    public string? LobbyEntryPath => _LobbyEntryPath;

    protected override void Start()
    {
        Instance = this;
        _PausedLobby = false;
        _Channel ??= MatchCommunicator.Instance;
        _ = ThreadHelper.Instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests() => Instance = null;

    protected override void Update()
    {
        var action = Interlocked.Exchange(ref _RunMainThread, null);
        action?.Invoke();
    }

    /// <summary>The lobby screen begins to open: the lobby becomes active and its opening time is taken.</summary>
    public void InitializeLobby()
    {
        _IsLobbyActive = true;
        _OpenedTime = Time.Time;
    }

    /// <summary>
    /// Enters the lobby for a rule set (<paramref name="gameMode"/>) with a time-out in seconds; the outcome goes to
    /// the callbacks. The caller makes sure that an account is signed in.
    /// </summary>
    public void JoinLobby(int gameMode, int timeoutDelay, Action<MatchParams>? onMatchStart, Action<MatchMakerResult>? onMatchStartFailed,
        Action? onTimeout, string? clientParams)
    {
        _GameMode = gameMode;
        _TimeoutDelay = timeoutDelay;
        _OnMatchStart = onMatchStart;
        _OnMatchStartFailed = onMatchStartFailed;
        _OnTimeout = onTimeout;
        _ClientParams = clientParams ?? string.Empty;
        _LobbyRequested = true;
        _MatchParams = null;
        _Gamestarted = false;
        _PingCount = 0;
        EnterLobby();
    }

    /// <summary>
    /// Leaves the lobby: the lobby is no longer active, its routines stop, the listener is detached, whatever the
    /// attempt still had under way is dropped, and the lobby entry is removed when one was written (the callbacks are
    /// those of that removal; they are not called when there is nothing to remove).
    /// </summary>
    public void LeaveLobby(Action? callback, Action<AggregateException>? fallback)
    {
        _LobbyRequested = false;
        Leave(callback, fallback);
    }

    /// <summary>
    /// The room server's status for an identity token: <see cref="MatchMakerResult.Ok"/>, or why matchmaking cannot
    /// start (<see cref="MatchMakerResult.ConnectionFailed"/>, <see cref="MatchMakerResult.ServerMaintenance"/>,
    /// <see cref="MatchMakerResult.VersionMismatch"/>).
    /// </summary>
    public Task<MatchMakerResult> ValidateStatus(string token) => StatusServer.ValidateStatus(token, Channel?.Version ?? 1);

    /// <summary>
    /// Main thread: takes up a match whose id the room server handed over (a new attempt); the outcome goes to the
    /// two callbacks.
    /// </summary>
    public void StartFoundMatch(string matchId, Action<MatchParams> onMatchStart, Action<MatchMakerResult> onMatchStartFailed)
    {
        CancelMatchStart();
        _OnMatchStart = onMatchStart;
        _OnMatchStartFailed = onMatchStartFailed;
        _MatchParams = null;
        _Gamestarted = false;
        MatchFound(matchId, _Attempt);
    }

    /// <summary>
    /// Main thread: gives up a match being taken up (a match entry being read, a handshake not completed): nothing of
    /// it reaches the callbacks any more. The lobby is not touched.
    /// </summary>
    public void CancelMatchStart()
    {
        Interlocked.Increment(ref _Attempt);
        StopRoutine(_MatchEntryRoutine);
        _MatchEntryRoutine = null;
        Interlocked.Exchange(ref _RunMainThread, null);
        CancelHandshake();
    }

    // ---- Lobby ------------------------------------------------------------------------------------------------

    private void EnterLobby()
    {
        var attempt = _Attempt;
        StopRoutine(_LobbyEntryRoutine);
        _LobbyEntryRoutine = StartRoutine(LobbyEntry(attempt));
    }

    private IEnumerator LobbyEntry(int attempt)
    {
        var token = IdentityToken(forceRefresh: true);
        yield return new WaitUntil(() => token.IsCompleted);
        var idToken = token.IsCompletedSuccessfully ? token.Result : null;
        if (idToken == null)
        {
            Fail(MatchMakerResult.ConnectionFailed);
            yield break;
        }
        var status = ValidateStatus(idToken);
        yield return new WaitUntil(() => status.IsCompleted);
        if (attempt != _Attempt) yield break;
        var result = status.IsCompletedSuccessfully ? status.Result : MatchMakerResult.ConnectionFailed;
        if (result != MatchMakerResult.Ok)
        {
            Fail(result);
            yield break;
        }
        var uid = CloudAuth.UserId;
        if (_ListenerID != 0 || uid.Length == 0)
        {
            Fail(MatchMakerResult.InvalidListener);
            yield break;
        }
        var path = _LobbyString + "/" + uid;
        RealtimeDB.RemoveValue(path, null, AccessFailure(attempt));
        yield return new WaitForSeconds(_StepDelaySeconds);
        var entry = new LobbyEntry { Mode = _GameMode, Version = Channel?.Version ?? 1, ClientParams = _ClientParams };
        _LobbyEntryPath = path;
        RealtimeDB.PostJSON(path, entry.ToJson(), null, AccessFailure(attempt));
        StopRoutine(_LobbyRefreshRoutine);
        _LobbyRefreshRoutine = StartRoutine(LobbyRefresh(path));
        _ListenerID = RealtimeDB.AddValueChangeListener(path + "/MatchID", change => OnLobbyValueChanged(change, attempt), AccessFailure(attempt));
        StopRoutine(_LobbyTimeoutRoutine);
        _LobbyTimeoutRoutine = StartRoutine(LobbyTimeout(attempt));
        _LobbyEntryRoutine = null;
    }

    private IEnumerator LobbyRefresh(string path)
    {
        while (true)
        {
            yield return new WaitForSeconds(_RefreshSeconds);
            if (!_IsLobbyActive) yield break;
            _PingCount++;
            var version = (Channel?.Version ?? 1).ToString(CultureInfo.InvariantCulture);
            try
            {
                RealtimeDB.PostString(path + "/Version", version);
                RealtimeDB.PostString(path + "/Mode", _GameMode.ToString(CultureInfo.InvariantCulture));
                RealtimeDB.PostString(path + "/Ping", _PingCount.ToString(CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Log.Warning("Lobby refresh failed: " + e.Message);
            }
        }
    }

    private IEnumerator LobbyTimeout(int attempt)
    {
        yield return new WaitForSeconds(_TimeoutDelay);
        if (!_IsLobbyActive || attempt != _Attempt) yield break;
        LogSeconds("PlayOnline_Timeout", "Timeout");
        Leave(null, null);
        _OnTimeout?.Invoke();
    }

    private void OnLobbyValueChanged(ValueChange change, int attempt)
    {
        if (attempt != _Attempt) return;
        var id = change.Snapshot?.Value as string;
        Log.Info("[MatchFinder] OnLobbyValueChanged: " + id);
        if (string.IsNullOrEmpty(id) || id == "0") return;
        StopRoutine(_LobbyRefreshRoutine);
        StopRoutine(_LobbyTimeoutRoutine);
        _LobbyRefreshRoutine = null;
        _LobbyTimeoutRoutine = null;
        if (!_IsLobbyActive)
        {
            Leave(null, null);
            return;
        }
        LogSeconds("PlayOnline_MatchFound", "MatchFound");
        Log.Info("[MatchFinder] OnLobbyValueChanged: Match found!");
        // The match belongs to the attempt that this leave begins (it counts one up).
        var next = _Attempt + 1;
        Leave(() => MatchFound(id, next), AccessFailure(next));
    }

    private void Leave(Action? callback, Action<AggregateException>? fallback)
    {
        Log.Info("Leaving lobby...");
        _IsLobbyActive = false;
        CancelMatchStart();
        StopRoutine(_LobbyEntryRoutine);
        StopRoutine(_LobbyTimeoutRoutine);
        StopRoutine(_LobbyRefreshRoutine);
        _LobbyEntryRoutine = null;
        _LobbyTimeoutRoutine = null;
        _LobbyRefreshRoutine = null;
        if (_ListenerID != 0)
        {
            RealtimeDB.RemoveValueChangeListener(_ListenerID);
            _ListenerID = 0;
        }
        var path = _LobbyEntryPath;
        _LobbyEntryPath = null;
        if (path == null) return;
        try
        {
            RealtimeDB.RemoveValue(path, callback, fallback);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning("Removing the lobby entry failed: " + e.Message);
        }
    }

    // ---- Match found and the start handshake ------------------------------------------------------------------

    /// <summary>Any thread: the match-found step of an attempt, run on the main thread through the slot.</summary>
    private void MatchFound(string matchId, int attempt)
    {
        var uid = CloudAuth.UserId;
        Volatile.Write(ref _RunMainThread, () => ReadMatchEntry(matchId, uid, attempt));
    }

    private void ReadMatchEntry(string matchId, string uid, int attempt)
    {
        if (attempt != _Attempt) return;
        if (_MatchEntryFirstRead < 0) _MatchEntryFirstRead = Time.Time;
        else if (Time.Time - _MatchEntryFirstRead >= _MatchEntryPatienceSeconds)
        {
            _MatchEntryFirstRead = -1;
            OnAccessServerFailed(new AggregateException(new TimeoutException(IncompleteEntryMessage + ": " + matchId)), attempt);
            return;
        }
        StopRoutine(_MatchEntryRoutine);
        _MatchEntryRoutine = StartRoutine(ReadMatchEntryLater(matchId, uid, attempt));
    }

    private IEnumerator ReadMatchEntryLater(string matchId, string uid, int attempt)
    {
        yield return new WaitForSeconds(_StepDelaySeconds);
        _MatchEntryRoutine = null;
        if (attempt != _Attempt) yield break;
        try
        {
            RealtimeDB.GetJSON(_MatchesString + "/" + matchId, snapshot => OnMatchEntryRead(snapshot, matchId, uid, attempt), AccessFailure(attempt));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            OnAccessServerFailed(new AggregateException(e), attempt);
        }
    }

    /// <summary>Worker thread: judges the entry read and hands the next step to the main thread.</summary>
    private void OnMatchEntryRead(DataSnapshot snapshot, string matchId, string uid, int attempt)
    {
        if (attempt != Volatile.Read(ref _Attempt)) return;
        Log.Info("OnGameFound: " + snapshot.RawJson);
        var entry = MatchEntry.Parse(snapshot.RawJson);
        if (entry == null || entry.Timestamp == 0)
        {
            Log.Warning(NullEntryWarning);
            Volatile.Write(ref _RunMainThread, () => ReadMatchEntry(matchId, uid, attempt));
            return;
        }
        var namesUser = uid.Length > 0 && (entry.Player1.ID == uid || entry.Player2.ID == uid);
        if (!namesUser || !MatchEntry.TryReadInt(entry.Player1.Points, out _) || !MatchEntry.TryReadInt(entry.Player2.Points, out _))
        {
            Log.Warning(InvalidEntryWarning);
            Volatile.Write(ref _RunMainThread, () => ReadMatchEntry(matchId, uid, attempt));
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MatchFinder] Timestamp: {0}", entry.Timestamp));
        entry.MatchID = matchId;
        Volatile.Write(ref _RunMainThread, () => PrepareGame(entry, uid, attempt));
    }

    private void PrepareGame(MatchEntry entry, string uid, int attempt)
    {
        if (attempt != _Attempt) return;
        _MatchEntryFirstRead = -1;
        var isPlayer1 = entry.Player1.ID == uid;
        var (own, other) = isPlayer1 ? ("Player1", "Player2") : ("Player2", "Player1");
        var opponent = isPlayer1 ? entry.Player2 : entry.Player1;
        var matchPath = _MatchesString + "/" + entry.MatchID;
        MatchEntry.TryReadInt(opponent.Points, out var points);
        MatchEntry.TryReadInt(opponent.Portrait, out var portrait);
        _MatchParams = new MatchParams
        {
            IsPlayer1 = isPlayer1,
            Timestamp = entry.Timestamp,
            Mode = entry.Mode,
            Rules = entry.Mode,
            P2Name = opponent.Name,
            P2Country = opponent.Country,
            P2Params = opponent.ClientParams,
            P2Points = points,
            P2Portrait = portrait,
            TurnMaxTime = entry.TurnMaxTime,
        };
        Log.Info(isPlayer1 ? "I am player1" : "I am player2");
        var channel = Channel;
        if (channel == null)
        {
            OnAccessServerFailed(new AggregateException(new InvalidOperationException("No message channel")), attempt);
            return;
        }
        channel.Connect(matchPath + "/" + own + "/Rcv", matchPath + "/" + other + "/Rcv", isPlayer1 ? "1" : "2");
        channel.MatchMessageEvent.AddListener(OnHandshakeMessage);
        channel.SendMessage(new MatchMessage(MatchOperation.StartGame, null), false);
        StopRoutine(_HandshakeRoutine);
        _HandshakeRoutine = StartRoutine(HandshakeWait(attempt));
    }

    private void OnHandshakeMessage(MatchMessage message)
    {
        if (message.Operation != MatchOperation.StartGame || _MatchParams == null || _Gamestarted) return;
        _Gamestarted = true;
        StopRoutine(_HandshakeRoutine);
        _HandshakeRoutine = null;
        Channel?.MatchMessageEvent.RemoveAllListeners();
        _OnMatchStart?.Invoke(_MatchParams);
    }

    private IEnumerator HandshakeWait(int attempt)
    {
        yield return new WaitForSeconds(_HandshakeSeconds);
        _HandshakeRoutine = null;
        if (_Gamestarted || attempt != _Attempt) yield break;
        Channel?.Close();
        _OnMatchStartFailed?.Invoke(MatchMakerResult.AdversaryTimeout);
    }

    /// <summary>A prepared match whose handshake has not completed is given up: the wait stops and the channel closes.</summary>
    private void CancelHandshake()
    {
        _MatchEntryFirstRead = -1;
        if (_HandshakeRoutine == null) return;
        StopRoutine(_HandshakeRoutine);
        _HandshakeRoutine = null;
        if (_Gamestarted) return;
        var channel = Channel;
        if (channel == null) return;
        channel.MatchMessageEvent.RemoveListener(OnHandshakeMessage);
        channel.Close();
    }

    // ---- Failures, pause ----------------------------------------------------------------------------------------

    private void Fail(MatchMakerResult result) => _OnMatchStartFailed?.Invoke(result);

    /// <summary>The access-failure handling of one attempt, for a database callback on any thread.</summary>
    private Action<AggregateException> AccessFailure(int attempt)
        => error => ThreadHelper.RunOnMainThread(() => OnAccessServerFailed(error, attempt));

    /// <summary>
    /// Main thread: a database operation of the current attempt failed. The listener is detached, the refresh and the
    /// handshake wait stop and the caller learns <see cref="MatchMakerResult.AccessFailed"/>. Failures of an earlier
    /// attempt are dropped.
    /// </summary>
    private void OnAccessServerFailed(AggregateException error, int attempt)
    {
        if (attempt != _Attempt) return;
        if (_ListenerID != 0)
        {
            RealtimeDB.RemoveValueChangeListener(_ListenerID);
            _ListenerID = 0;
        }
        Log.Error(AccessFailedError + (error.InnerException?.Message ?? error.Message) + "\n" + error.StackTrace);
        StopRoutine(_LobbyRefreshRoutine);
        _LobbyRefreshRoutine = null;
        StopRoutine(_MatchEntryRoutine);
        _MatchEntryRoutine = null;
        _MatchEntryFirstRead = -1;
        if (_HandshakeRoutine != null)
        {
            StopRoutine(_HandshakeRoutine);
            _HandshakeRoutine = null;
        }
        _OnMatchStartFailed?.Invoke(MatchMakerResult.AccessFailed);
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("[MatchFinder] Application paused: " + paused);
        if (paused)
        {
            // Only a lobby that was asked for is entered again on resume (not one whose screen is still opening).
            if (!_IsLobbyActive || !_LobbyRequested) return;
            Leave(null, null);
            _PausedLobby = true;
            return;
        }
        if (!_PausedLobby) return;
        _PausedLobby = false;
        _IsLobbyActive = true;
        JoinLobby(_GameMode, _TimeoutDelay, _OnMatchStart, _OnMatchStartFailed, _OnTimeout, _ClientParams);
    }

    private async Task<string?> IdentityToken(bool forceRefresh)
    {
        var service = CloudAuth.Service;
        try
        {
            return await service.GetIdTokenAsync(forceRefresh).ConfigureAwait(true);
        }
        catch (Exception e) when (e is AuthException or OperationCanceledException or HttpRequestException or InvalidOperationException)
        {
            Log.Warning("No identity token: " + e.Message);
            return null;
        }
    }

    private void LogSeconds(string name, string parameter)
    {
        var seconds = (Time.Time - _OpenedTime).ToString(CultureInfo.InvariantCulture);
        AnalyticsSdk.Recorder.LogEvent(name, new[] { AnalyticsParameter.Text(parameter, seconds) });
    }
}
