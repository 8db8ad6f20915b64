using System.Diagnostics;
using System.Globalization;
using Checkers.Platform.Cloud;

namespace Checkers.BackendLoad;

/// <summary>
/// One direction of a match's channel, as the game uses it: the sender writes a message into the receiver's
/// mailbox only while it is empty; the receiver, told of the message by its listener, checks it against what
/// the sender wrote, records the latency and empties its mailbox; the sender, told of the empty mailbox by its
/// own listener, sends the next one. A failed write is tried again with the same message, as the game does.
/// Messages are the game's wire text: the channel's index, ";3;" and the sender's timestamp as the payload.
/// </summary>
internal sealed class MailboxStream : IDisposable
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(200);

    private readonly DatabaseReference _senderView;
    private readonly DatabaseReference _receiverView;
    private readonly LatencyRecorder _latencies;
    private readonly TimeSpan _interval;
    private readonly CancellationToken _stop;
    private readonly DeliveryCheck _check = new();
    private DatabaseListener? _senderListener;
    private DatabaseListener? _receiverListener;
    private readonly SemaphoreSlim _empty = new(0);
    private long _lastSent;
    private int _index;
    private Task _sending = Task.CompletedTask;

    public MailboxStream(WebSocketDatabase sender, WebSocketDatabase receiver, string mailboxPath, LatencyRecorder latencies, TimeSpan interval, CancellationToken stop)
    {
        _senderView = sender.Root.Child(mailboxPath);
        _receiverView = receiver.Root.Child(mailboxPath);
        _latencies = latencies;
        _interval = interval;
        _stop = stop;
    }

    public int Errors;

    /// <summary>The error codes of failed writes and emptyings, with how often each came.</summary>
    public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> ErrorCodes = new(StringComparer.Ordinal);

    private void CountError(Exception? e)
    {
        Interlocked.Increment(ref Errors);
        var code = (e as DatabaseException)?.Code ?? (e?.InnerException as DatabaseException)?.Code ?? e?.GetType().Name ?? "unknown";
        ErrorCodes.AddOrUpdate(code, 1, (_, n) => n + 1);
    }

    /// <summary>The mailbox's path.</summary>
    public string Path => _senderView.Path;

    /// <summary>What the receiver saw against what the sender wrote.</summary>
    public DeliveryCheck Check => _check;

    /// <summary>Ends when the sender has stopped (after the stop token, once its last write is answered).</summary>
    public Task Sending => _sending;

    public void Start()
    {
        _receiverListener = _receiverView.Listen(OnReceiverChanged);
        _senderListener = _senderView.Listen(OnSenderChanged);
        _sending = SendLoopAsync();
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
        text = text.Trim('"');
        if (_check.Received(text))
        {
            var parts = text.Split(';');
            if (parts.Length == 3 && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var sent)) _latencies.Add(sent);
        }
        _receiverView.SetTextAsync(string.Empty).ContinueWith(t => CountError(t.Exception?.InnerException), TaskContinuationOptions.OnlyOnFaulted);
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
                var index = _index++;
                var message = index.ToString(CultureInfo.InvariantCulture) + ";3;" + _lastSent.ToString(CultureInfo.InvariantCulture);
                _check.Writing(index, message);
                while (true)
                {
                    try
                    {
                        await _senderView.SetTextAsync(message).ConfigureAwait(false);
                        _check.Acknowledged(index);
                        break;
                    }
                    catch (DatabaseException e)
                    {
                        CountError(e);
                        await Task.Delay(RetryDelay, _stop).ConfigureAwait(false);
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
