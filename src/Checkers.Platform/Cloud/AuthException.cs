namespace Checkers.Platform.Cloud;

/// <summary>
/// A failed authentication call. <see cref="Code"/> is the backend's error code ("invalid_credentials",
/// "email_exists", "invalid_token", …) or one of the client's: <see cref="NotSignedIn"/>, <see cref="Network"/>,
/// <see cref="BadResponse"/>. <see cref="StatusCode"/> is the HTTP status when the backend answered.
/// </summary>
public sealed class AuthException : Exception
{
    public const string NotSignedIn = "not_signed_in";
    public const string Network = "network";
    public const string BadResponse = "bad_response";

    public AuthException(string code, string message, int? statusCode = null, Exception? inner = null) : base(message, inner)
    {
        Code = code;
        StatusCode = statusCode;
    }

    public string Code { get; }

    public int? StatusCode { get; }
}
