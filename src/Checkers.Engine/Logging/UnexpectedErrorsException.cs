/*
 * Turns log entries into one exception message, a counted headline then each entry with its stack
 * if it has one, and keeps the entries for handlers.
 */
namespace Checkers.Engine.Logging;

/// <summary>Errors were logged that nobody declared as expected (see <see cref="ErrorCollector"/>).</summary>
public sealed class UnexpectedErrorsException : Exception
{
    public UnexpectedErrorsException(IReadOnlyList<LogEntry> errors, string? when = null)
        : base(Describe(errors, when))
    {
        Errors = errors;
    }

    public IReadOnlyList<LogEntry> Errors { get; }

    private static string Describe(IReadOnlyList<LogEntry> errors, string? when)
    {
        // Two entries with when "at exit" give "2 unexpected errors were logged at exit:".
        var head = $"{errors.Count} unexpected error{(errors.Count == 1 ? " was" : "s were")} logged{(when == null ? "" : " " + when)}:";
        return head + Environment.NewLine + string.Join(Environment.NewLine, errors.Select(Log.Format));
    }
}
