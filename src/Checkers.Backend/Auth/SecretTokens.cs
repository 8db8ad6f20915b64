using System.Security.Cryptography;
using System.Text;

namespace Checkers.Backend.Auth;

/// <summary>
/// Random secrets (tokens, user ids, link codes) in the URL- and path-safe Base64 alphabet, and the digest by
/// which a token is stored and looked up (the token itself is never stored or logged).
/// </summary>
public static class SecretTokens
{
    /// <summary>A random text of <paramref name="bytes"/> bytes from the system's secure generator.</summary>
    public static string New(int bytes = 32) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

    /// <summary>The stored form of a token: its SHA-256, Base64url.</summary>
    public static string Digest(string token) => Base64Url(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes)
        => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
