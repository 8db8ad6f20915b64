/*
 * Supplies the strings that go out as the Error of a failed AckReply, so changing a value changes
 * what clients receive.
 */
namespace Checkers.Backend.Database;

/// <summary>The error codes of refused database requests, as sent to clients.</summary>
public static class DatabaseErrors
{
    public const string PermissionDenied = "permission_denied";
    public const string InvalidPath = "invalid_path";
    public const string InvalidJson = "invalid_json";
    public const string InvalidValue = "invalid_value";
    /// <summary>
    /// The session answers this itself for a frame that does not parse as a request; nothing
    /// reaches the engine.
    /// </summary>
    public const string InvalidRequest = "invalid_request";
    public const string UnknownOperation = "unknown_operation";
    public const string StorageFailed = "storage_failed";
    /// <summary>
    /// Sent when the engine's Submit returns false.
    /// </summary>
    public const string ShuttingDown = "shutting_down";
    public const string TooDeep = "too_deep";
    public const string QuotaExceeded = "quota_exceeded";
    public const string WritingTooFast = "writing_too_fast";
    public const string TooManyListeners = "too_many_listeners";
}
