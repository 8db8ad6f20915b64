namespace Checkers.Platform.Consent;

/// <summary>A failure reported by the consent-management service. <see cref="Message"/> may be null.</summary>
public sealed class ConsentFormError
{
    public ConsentFormError(int errorCode, string? message)
    {
        ErrorCode = errorCode;
        Message = message;
    }

    public int ErrorCode { get; }

    public string? Message { get; }

    public override string ToString() => ErrorCode + ": " + (Message ?? "(no message)");
}
