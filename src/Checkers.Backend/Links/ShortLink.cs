namespace Checkers.Backend.Links;

/// <summary>A short link as kept in the links file: its code (the unguessable path), the long link and the app's package parameters.</summary>
public sealed class ShortLink
{
    public string Code { get; set; } = string.Empty;

    public string LongLink { get; set; } = string.Empty;

    public string AndroidPackageName { get; set; } = string.Empty;

    public string IosBundleId { get; set; } = string.Empty;

    public DateTimeOffset Created { get; set; }
}
