namespace Checkers.Game.Ads;

/// <summary>A failed call of the ad-quality service as a non-fatal report, carrying the stack of the original error.</summary>
public class AdQualityException : Exception
{
    private readonly string? _StackTrace;

    public AdQualityException(string message, string? stackTrace) : base(message)
    {
        _StackTrace = stackTrace;
    }

    public override string? StackTrace => _StackTrace;
}
