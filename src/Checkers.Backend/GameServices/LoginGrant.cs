namespace Checkers.Backend.GameServices;

/// <summary>A user token and a refresh token given to an anonymous user, with their lifetimes.</summary>
public sealed record LoginGrant(string Nickname, string Token, DateTimeOffset Expires, int ExpiresIn, string RefreshToken,
    DateTimeOffset RefreshExpires, int RefreshExpiresIn);
