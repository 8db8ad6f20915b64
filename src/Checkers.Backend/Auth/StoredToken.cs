namespace Checkers.Backend.Auth;

/// <summary>A token as kept in the tokens file: its digest, its user and, for identity tokens, its expiry.</summary>
internal sealed class StoredToken
{
    public string Digest { get; set; } = string.Empty;

    public string Uid { get; set; } = string.Empty;

    public DateTimeOffset? Expires { get; set; }

    /// <summary>For an identity token: the digest of the refresh token it was issued for (empty for older tokens), so signing that out ends it too.</summary>
    public string Issuer { get; set; } = string.Empty;
}
