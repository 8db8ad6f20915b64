using System.Security.Cryptography;
using System.Text;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// The signed token headers: HMAC-SHA1 keyed with the ASCII bytes of the installation's secret over the ASCII
/// bytes of a text, the digest as 40 lowercase hexadecimal digits, and those digits' ASCII bytes in Base64.
/// </summary>
public static class ServiceSignature
{
    /// <summary>The scheme word in front of a signed token.</summary>
    public const string Scheme = "ZR_V1";

    /// <summary>The Base64 signature (56 characters) of <paramref name="text"/>.</summary>
    public static string Sign(string secretKey, string text)
    {
        var digest = HMACSHA1.HashData(Encoding.ASCII.GetBytes(secretKey ?? string.Empty), Encoding.ASCII.GetBytes(text ?? string.Empty));
        return Convert.ToBase64String(Encoding.ASCII.GetBytes(Convert.ToHexStringLower(digest)));
    }

    /// <summary>The token header value: the scheme word, one blank and the signature.</summary>
    public static string Token(string secretKey, string text) => Scheme + " " + Sign(secretKey, text);

    /// <summary>The device token of an installation.</summary>
    public static string DeviceToken(InstallationKey key) => Token(key.SecretKey, "iid=" + key.InstallationID);

    /// <summary>The token of a session of an installation.</summary>
    public static string SessionToken(InstallationKey key, string sessionId) =>
        Token(key.SecretKey, "iid=" + key.InstallationID + ";sid=" + sessionId);
}
