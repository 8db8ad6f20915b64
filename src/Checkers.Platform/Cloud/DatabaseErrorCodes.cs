namespace Checkers.Platform.Cloud;

/// <summary>The codes of database failures: those the backend answers, and those of the client itself.</summary>
public static class DatabaseErrorCodes
{
    public const string PermissionDenied = "permission_denied";
    public const string InvalidPath = "invalid_path";
    public const string InvalidJson = "invalid_json";
    public const string InvalidValue = "invalid_value";
    public const string InvalidRequest = "invalid_request";
    public const string StorageFailed = "storage_failed";
    public const string ShuttingDown = "shutting_down";

    /// <summary>The connection was lost before the request was answered; it may or may not have been applied.</summary>
    public const string Disconnected = "disconnected";

    /// <summary>No answer came within the request time-out.</summary>
    public const string Timeout = "timeout";
}
