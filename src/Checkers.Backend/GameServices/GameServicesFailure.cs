/*
 * Carries a refusal out of a game-services call to the handler in GameServicesModule, which
 * catches it and answers with its code, message and status as JSON.
 */
namespace Checkers.Backend.GameServices;

/// <summary>A refused game-services call: an error code and the HTTP status (401 for every token problem).</summary>
public sealed class GameServicesFailure : Exception
{
    public const string InvalidRequest = "invalid_request";
    public const string InvalidToken = "invalid_token";
    public const string InvalidRegisterId = "invalid_registerid";
    public const string StorageFailed = "storage_failed";

    /// <summary>
    /// The message reaches the client unchanged; that handler only logs inner, and only when the
    /// status is 500 or more.
    /// </summary>
    public GameServicesFailure(string code, int statusCode, string message, Exception? inner = null) : base(message, inner)
    {
        Code = code;
        StatusCode = statusCode;
    }

    public string Code { get; }

    public int StatusCode { get; }

    public static GameServicesFailure Token(string message) => new(InvalidToken, 401, message);

    public static GameServicesFailure Request(string message) => new(InvalidRequest, 400, message);
}
