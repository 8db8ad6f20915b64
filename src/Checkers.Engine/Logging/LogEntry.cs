namespace Checkers.Engine.Logging;

/// <summary>One line of the log: its level, text, an optional stack and when it was written (UTC).</summary>
public sealed record LogEntry(LogLevel Level, string Message, string? StackTrace, DateTime UtcTime);
