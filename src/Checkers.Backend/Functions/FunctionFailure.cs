namespace Checkers.Backend.Functions;

/// <summary>A refused cloud-function call: an error code for the client and the HTTP status to answer.</summary>
public sealed class FunctionFailure : Exception
{
    public const string InvalidRequest = "invalid_request";
    public const string InvalidToken = "invalid_token";
    public const string InvalidChecksum = "invalid_checksum";
    public const string MigrationRefused = "migration_refused";
    public const string Unreadable = "profile_unreadable";
    public const string StorageFailed = "storage_failed";

    public FunctionFailure(string code, int statusCode, string message, Exception? inner = null) : base(message, inner)
    {
        Code = code;
        StatusCode = statusCode;
    }

    public string Code { get; }

    public int StatusCode { get; }
}
