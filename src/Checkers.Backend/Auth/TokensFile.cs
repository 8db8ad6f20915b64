namespace Checkers.Backend.Auth;

/// <summary>The tokens file: refresh tokens (until sign-out) and identity tokens (until they expire).</summary>
internal sealed class TokensFile
{
    public int Version { get; set; } = 1;

    public List<StoredToken> RefreshTokens { get; set; } = new();

    public List<StoredToken> IdTokens { get; set; } = new();
}
