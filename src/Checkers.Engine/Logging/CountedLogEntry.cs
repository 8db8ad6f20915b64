namespace Checkers.Engine.Logging;

/// <summary>
/// One distinct entry of a <see cref="CountingLogSink"/>: its level, text and stack, how many times it was
/// written, and when it was written first and last (UTC).
/// </summary>
public sealed record CountedLogEntry(LogLevel Level, string Message, string? StackTrace, int Count, DateTime FirstUtcTime, DateTime LastUtcTime);
