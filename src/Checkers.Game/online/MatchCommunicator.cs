using System.Collections;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Runtime;
using Checkers.Platform.Cloud;

namespace Checkers.Game.Online;

/// <summary>
/// The message channel of one online match, over two mailbox nodes of the realtime database: this device reads its
/// own mailbox and writes into the other's, and only while that one is empty; emptying the own mailbox confirms a
/// message and lets the sender write the next one. Per frame it hands one received message to
/// <see cref="MatchMessageEvent"/> (while someone listens; otherwise the messages wait) and starts one send.
/// <para>A component of the main scene with one static <see cref="Instance"/>; it is enabled exactly between
/// <see cref="Connect"/> and <see cref="Close"/>. Each connection is a generation of its own: closing it ends its
/// send routine, its pending write retries and their completions, so nothing of one match reaches the next.</para>
/// <para>Threads: main thread, except that write completions and retries run on worker threads of the database
/// client; they only clear the sending flag or write again, and hand state reports and the closing to the main
/// thread.</para>
/// </summary>
public sealed class MatchCommunicator : Component
{
    /// <summary>Pause in milliseconds between two checks of a full opponent mailbox.</summary>
    public int _ReadDelayMS = 2000;

    /// <summary>Checks of a full opponent mailbox after which <see cref="NetworkState.TimingOut"/> is reported.</summary>
    public int _ReadAttemptsTimingOut = 15;

    /// <summary>Checks of a full opponent mailbox after which the connection counts as lost.</summary>
    public int _ReadAttemptsConnectionLost = 30;

    /// <summary>Pause in milliseconds before a failed mailbox write is tried again.</summary>
    public int _WriteDelayMS = 2000;

    /// <summary>Failed tries of one write after which <see cref="NetworkState.TimingOut"/> is reported.</summary>
    public int _WriteAttemptsTimingOut = 15;

    /// <summary>Failed tries of one write after which the connection counts as lost.</summary>
    public int _WriteAttemptsConnectionLost = 30;

    /// <summary>The client's protocol version.</summary>
    public int _Version = 1;

    private string _ReceiverPath = string.Empty;
    private string _SenderPath = string.Empty;
    private int _ReceiverListenerID;
    private int _SenderListenerID;
    private bool _CanSend;
    private int _IsSending;
    private Queue<string> _IncomingMessages = new();
    private Queue<string> _OutgoingMessages = new();
    private int _SndIndex;
    private int _Generation;
    private CancellationTokenSource? _ConnectionCts;
    private Func<TimeSpan, CancellationToken, Task> _WriteRetryDelay = Task.Delay;

    /// <summary>The channel of the main scene: the component created last.</summary>
    public static MatchCommunicator? Instance { get; private set; }

    /// <summary>The protocol version read by the matchmaker.</summary>
    public int Version => _Version;

    /// <summary>Whether a connection is open (between <see cref="Connect"/> and <see cref="Close"/>).</summary>
    public bool IsConnected => Enabled;

    /// <summary>The messages received from the other device; created anew by each <see cref="Connect"/>.</summary>
    public MatchMessageEvent MatchMessageEvent { get; set; } = new();

    /// <summary>Failed mailbox writes (emptying the own mailbox or sending into the other's).</summary>
    public NetworkStateChangeEvent OnReceiverNetworkStateChangeEvent { get; set; } = new();

    /// <summary>The wait for the other device's mailbox to become empty.</summary>
    public NetworkStateChangeEvent OnSenderNetworkStateChangeEvent { get; set; } = new();

    /// <summary>The wait before a failed write is tried again (worker thread); tests give a manual clock.</summary>
    public Func<TimeSpan, CancellationToken, Task> WriteRetryDelay
    {
        get => _WriteRetryDelay;
        set => _WriteRetryDelay = value ?? Task.Delay;
    }

    /// <summary>A message is being delivered; no other send starts meanwhile. Any thread.</summary>
    public bool IsSending => Volatile.Read(ref _IsSending) != 0;

    /// <summary>The opponent's mailbox was last seen empty.</summary>
    public bool CanSend => _CanSend;

    /// <summary>Received texts not handled yet.</summary>
    public int IncomingCount => _IncomingMessages.Count;

    /// <summary>Accepted texts not sent yet.</summary>
    public int OutgoingCount => _OutgoingMessages.Count;

    protected override void Awake()
    {
        Instance = this;
        Enabled = false;
        _SndIndex = 0;
        _IncomingMessages = new Queue<string>();
        _OutgoingMessages = new Queue<string>();
    }

    protected override void OnDestroy()
    {
        if (Enabled) Close();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests() => Instance = null;

    /// <summary>
    /// Starts a connection: own mailbox at <paramref name="receiverPath"/>, the opponent's at
    /// <paramref name="senderPath"/> (<paramref name="player"/> is not used). An open connection is closed first.
    /// </summary>
    public void Connect(string receiverPath, string senderPath, string? player)
    {
        if (Enabled) Close();
        _ = ThreadHelper.Instance;
        var generation = Interlocked.Increment(ref _Generation);
        _ConnectionCts = new CancellationTokenSource();
        _CanSend = true;
        Volatile.Write(ref _IsSending, 0);
        _SndIndex = 0;
        _IncomingMessages.Clear();
        _OutgoingMessages.Clear();
        OnReceiverNetworkStateChangeEvent = new NetworkStateChangeEvent();
        OnSenderNetworkStateChangeEvent = new NetworkStateChangeEvent();
        _ReceiverPath = receiverPath;
        _ReceiverListenerID = RealtimeDB.AddValueChangeListener(receiverPath, change => OnReceiverChanged(change, generation));
        _SenderPath = senderPath;
        _SenderListenerID = RealtimeDB.AddValueChangeListener(senderPath, change => OnSenderChanged(change, generation));
        Enabled = true;
        MatchMessageEvent = new MatchMessageEvent();
    }

    /// <summary>
    /// Accepts a message for sending, behind the earlier ones. <see cref="MatchOperation.None"/>, and anything while
    /// no connection is open, is dropped without using an index. <paramref name="force"/> writes at once into the
    /// opponent's mailbox, bypassing the queue and the empty-mailbox check.
    /// </summary>
    public void SendMessage(MatchMessage message, bool force)
    {
        if (message.Operation == MatchOperation.None || !Enabled) return;
        var text = FormatMessage(_SndIndex, message);
        _SndIndex++;
        if (!force)
        {
            _OutgoingMessages.Enqueue(text);
            return;
        }
        _CanSend = false;
        StartWrite(NewWrite(_SenderPath, text, ClearSending()), 0, 0);
    }

    /// <summary>Ends the connection: nothing more is processed, sent or retried, and queued messages are lost.</summary>
    public void Close()
    {
        Enabled = false;
        Interlocked.Increment(ref _Generation);
        var cts = _ConnectionCts;
        _ConnectionCts = null;
        if (cts != null)
        {
            cts.Cancel();
            cts.Dispose();
        }
        RealtimeDB.RemoveValueChangeListener(_ReceiverListenerID);
        RealtimeDB.RemoveValueChangeListener(_SenderListenerID);
        _ReceiverListenerID = 0;
        _SenderListenerID = 0;
        OnReceiverNetworkStateChangeEvent.RemoveAllListeners();
        OnSenderNetworkStateChangeEvent.RemoveAllListeners();
        _IncomingMessages.Clear();
        _OutgoingMessages.Clear();
        MatchMessageEvent.RemoveAllListeners();
    }

    /// <summary>The wire text: index, ";", operation number and, when there is a payload, ";" and the payload.</summary>
    public static string FormatMessage(int index, MatchMessage message)
    {
        var head = index.ToString(CultureInfo.InvariantCulture) + ";" + ((int)message.Operation).ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(message.Payload) ? head : head + ";" + message.Payload;
    }

    /// <summary>
    /// Reads a received wire text: an integer index, ";", an integer operation and optionally ";" and the payload
    /// (anything after a third ";" is dropped). The index is not compared with earlier ones.
    /// </summary>
    public static bool TryParseMessage(string text, out MatchMessage message)
    {
        message = default;
        var pieces = text.Split(';');
        if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return false;
        if (pieces.Length < 2 || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var operation)) return false;
        message = new MatchMessage((MatchOperation)operation, pieces.Length > 2 ? pieces[2] : null);
        return true;
    }

    protected override void Update()
    {
        // Messages wait while nobody listens, so that none of them is lost between two listeners.
        if (_IncomingMessages.Count > 0 && MatchMessageEvent.ListenerCount > 0)
        {
            var text = _IncomingMessages.Dequeue();
            if (TryParseMessage(text, out var message)) MatchMessageEvent.Invoke(message);
        }
        if (!Enabled || _OutgoingMessages.Count == 0 || IsSending) return;
        StartRoutine(Send(_OutgoingMessages.Dequeue()));
    }

    private void OnReceiverChanged(ValueChange change, int generation)
    {
        if (generation != _Generation || change.Snapshot == null) return;
        var raw = change.Snapshot.RawJson;
        if (raw.Length == 0) return;
        var text = raw.Replace("\"", string.Empty, StringComparison.Ordinal);
        if (text.Length == 0) return;
        _IncomingMessages.Enqueue(text);
        StartWrite(NewWrite(_ReceiverPath, string.Empty, null), 0, 0);
    }

    private void OnSenderChanged(ValueChange change, int generation)
    {
        if (generation != _Generation) return;
        if (change.Snapshot == null)
        {
            _CanSend = false;
            return;
        }
        var raw = change.Snapshot.RawJson;
        if (raw.Length == 0) return;
        _CanSend = raw.Length < 3;
    }

    private IEnumerator Send(string text)
    {
        Volatile.Write(ref _IsSending, 1);
        var waits = 0;
        while (true)
        {
            if (_CanSend)
            {
                // Clears a reported time-out, also when the send goes through at the check right after it.
                if (waits >= _ReadAttemptsTimingOut) OnSenderNetworkStateChangeEvent.Invoke(NetworkState.AllOk);
                _CanSend = false;
                StartWrite(NewWrite(_SenderPath, text, ClearSending()), 0, 0);
                yield break;
            }
            waits++;
            if (waits == _ReadAttemptsTimingOut) OnSenderNetworkStateChangeEvent.Invoke(NetworkState.TimingOut);
            if (waits == _ReadAttemptsConnectionLost)
            {
                OnSenderNetworkStateChangeEvent.Invoke(NetworkState.LostConnection);
                Close();
                yield break;
            }
            yield return new WaitForSeconds(_ReadDelayMS / 1000.0);
        }
    }

    private Action ClearSending() => () => Volatile.Write(ref _IsSending, 0);

    private MailboxWrite NewWrite(string path, string text, Action? onWritten)
        => new(path, text, onWritten, _Generation, _ConnectionCts?.Token ?? new CancellationToken(true));

    private bool IsCurrent(MailboxWrite write) => write.Generation == Volatile.Read(ref _Generation) && !write.Token.IsCancellationRequested;

    /// <summary>Writes after the delay (when positive); any thread.</summary>
    private void StartWrite(MailboxWrite write, int delayMS, int failures)
    {
        if (delayMS <= 0)
        {
            Post(write, failures);
            return;
        }
        Task delay;
        try
        {
            delay = _WriteRetryDelay(TimeSpan.FromMilliseconds(delayMS), write.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        delay.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && IsCurrent(write)) Post(write, failures);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Post(MailboxWrite write, int failures)
    {
        if (!IsCurrent(write)) return;
        try
        {
            RealtimeDB.PostString(write.Path, write.Text,
                () =>
                {
                    if (IsCurrent(write)) write.OnWritten?.Invoke();
                },
                _ => OnWriteFailed(write, failures + 1));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Exception(e, "Mailbox write to " + write.Path);
        }
    }

    private void OnWriteFailed(MailboxWrite write, int failures)
    {
        try
        {
            RetryOrGiveUp(write, failures);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Mailbox write to " + write.Path);
        }
    }

    private void RetryOrGiveUp(MailboxWrite write, int failures)
    {
        if (!IsCurrent(write)) return;
        if (failures == _WriteAttemptsTimingOut) ReportWriteState(write, NetworkState.TimingOut, false);
        if (failures < _WriteAttemptsConnectionLost)
        {
            StartWrite(write, _WriteDelayMS, failures);
            return;
        }
        ReportWriteState(write, NetworkState.LostConnection, true);
    }

    private void ReportWriteState(MailboxWrite write, NetworkState state, bool close)
        => ThreadHelper.RunOnMainThread(() =>
        {
            if (!IsCurrent(write)) return;
            OnReceiverNetworkStateChangeEvent.Invoke(state);
            if (close) Close();
        });
}
