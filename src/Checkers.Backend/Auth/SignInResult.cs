namespace Checkers.Backend.Auth;

/// <summary>A signed-in account with a new identity token (valid for <see cref="ExpiresInSeconds"/>) and refresh token.</summary>
public sealed record SignInResult(AccountInfo User, string IdToken, string RefreshToken, int ExpiresInSeconds, bool IsNewUser);
