namespace Checkers.Backend.Auth;

/// <summary>A refused authentication request: an error code for the client and the HTTP status to answer.</summary>
public sealed class AuthFailure : Exception
{
    public const string InvalidRequest = "invalid_request";
    public const string InvalidEmail = "invalid_email";
    public const string WeakPassword = "weak_password";
    public const string EmailExists = "email_exists";
    public const string InvalidCredentials = "invalid_credentials";
    public const string InvalidSocialToken = "invalid_social_token";
    public const string InvalidToken = "invalid_token";
    public const string InvalidDisplayName = "invalid_display_name";
    public const string StorageFailed = "storage_failed";
    public const string TooManyAttempts = "too_many_attempts";

    public AuthFailure(string code, int statusCode, string message) : base(message)
    {
        Code = code;
        StatusCode = statusCode;
    }

    public string Code { get; }

    public int StatusCode { get; }

    /// <summary>For a refusal of 429: when the client may try again (sent as "Retry-After").</summary>
    public TimeSpan? RetryAfter { get; init; }
}
