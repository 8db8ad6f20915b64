namespace Checkers.Engine.Logging;

/// <summary>Severity of a log entry. Exceptions are errors that carry a stack.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
