namespace Checkers.Backend.GameServices;

/// <summary>What a token (kept by its digest) stands for: its owner (an installation or a user), the session it opens, its expiry.</summary>
public sealed class IssuedToken
{
    /// <summary>The installation id of a device or session token; the user id of a user or refresh token.</summary>
    public string OwnerId { get; set; } = string.Empty;

    /// <summary>The session id of a session token; empty otherwise.</summary>
    public string SessionId { get; set; } = string.Empty;

    /// <summary>When the token stops being valid; null for a device token, which does not expire.</summary>
    public DateTimeOffset? Expires { get; set; }

    public bool IsValidAt(DateTimeOffset now) => Expires is not { } expires || now < expires;
}
