using System.Diagnostics;
using System.Globalization;
using Checkers.Platform.Cloud;

namespace Checkers.BackendLoad;

/// <summary>
/// One direction of a match's channel, as the game uses it: the sender writes a message into the receiver's
/// mailbox only while it is empty; the receiver, told of the message by its listener, records the latency
/// and empties its mailbox; the sender, told of the empty mailbox by its own listener, sends the next one.
/// </summary>
internal sealed class MailboxStream : IDisposable
{
    private readonly DatabaseReference _senderView;
    private readonly DatabaseReference _receiverView;
    private readonly LatencyRecorder _latencies;
    private readonly TimeSpan _interval;
    private readonly CancellationToken _stop;
    private DatabaseListener? _senderListener;
    private DatabaseListener? _receiverListener;
    private readonly SemaphoreSlim _empty = new(0);
    private long _lastSent;
    private int _index;

    public MailboxStream(WebSocketDatabase sender, WebSocketDatabase receiver, string mailboxPath, LatencyRecorder latencies, TimeSpan interval, CancellationToken stop)
    {
        _senderView = sender.Root.Child(mailboxPath);
        _receiverView = receiver.Root.Child(mailboxPath);
        _latencies = latencies;
        _interval = interval;
        _stop = stop;
    }

    public int Errors;

    public void Start()
    {
        _receiverListener = _receiverView.Listen(OnReceiverChanged);
        _senderListener = _senderView.Listen(OnSenderChanged);
        _ = SendLoopAsync();
    }

    public void Dispose()
    {
        _senderListener?.Detach();
        _receiverListener?.Detach();
    }

    private void OnReceiverChanged(ValueChange change)
    {
        var text = change.Snapshot?.RawJson ?? string.Empty;
        if (text.Length <= 2) return;
        var parts = text.Trim('"').Split(';');
        if (parts.Length == 3 && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var sent)) _latencies.Add(sent);
        _receiverView.SetTextAsync(string.Empty).ContinueWith(t => Interlocked.Increment(ref Errors), TaskContinuationOptions.OnlyOnFaulted);
    }

    private void OnSenderChanged(ValueChange change)
    {
        var text = change.Snapshot?.RawJson ?? string.Empty;
        if (text.Length <= 2) _empty.Release();
    }

    private async Task SendLoopAsync()
    {
        try
        {
            while (true)
            {
                await _empty.WaitAsync(_stop).ConfigureAwait(false);
                var wait = _interval - Stopwatch.GetElapsedTime(_lastSent);
                if (_lastSent != 0 && wait > TimeSpan.Zero) await Task.Delay(wait, _stop).ConfigureAwait(false);
                _lastSent = Stopwatch.GetTimestamp();
                var message = (_index++).ToString(CultureInfo.InvariantCulture) + ";3;" + _lastSent.ToString(CultureInfo.InvariantCulture);
                try
                {
                    await _senderView.SetTextAsync(message).ConfigureAwait(false);
                }
                catch (DatabaseException)
                {
                    Interlocked.Increment(ref Errors);
                    _empty.Release();
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
