namespace Checkers.Backend.Auth;

/// <summary>A new identity token of <see cref="Uid"/>, valid for <see cref="ExpiresInSeconds"/>.</summary>
public sealed record IdTokenResult(string Uid, string IdToken, int ExpiresInSeconds);
