namespace Checkers.Backend.Links;

/// <summary>A short link as stored: its code (the unguessable path), the long link, the app's package parameters and its maker.</summary>
public sealed class ShortLink
{
    public string Code { get; set; } = string.Empty;

    public string LongLink { get; set; } = string.Empty;

    public string AndroidPackageName { get; set; } = string.Empty;

    public string IosBundleId { get; set; } = string.Empty;

    /// <summary>The user who made it (empty for links of earlier backends).</summary>
    public string Owner { get; set; } = string.Empty;

    public DateTimeOffset Created { get; set; }
}
