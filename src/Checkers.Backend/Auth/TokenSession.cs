namespace Checkers.Backend.Auth;

/// <summary>A valid identity token as a long-lived connection holds it: its user, its digest and when it expires.</summary>
public sealed record TokenSession(string Uid, string Digest, DateTimeOffset Expires);
