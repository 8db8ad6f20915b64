namespace Checkers.Game.Online;

/// <summary>
/// One text to be written into a mailbox by the channel, with what to run once it is written, and the connection
/// it belongs to: when that connection has ended, neither the write, its retries nor its completion happen.
/// </summary>
internal sealed record MailboxWrite(string Path, string Text, Action? OnWritten, int Generation, CancellationToken Token);
