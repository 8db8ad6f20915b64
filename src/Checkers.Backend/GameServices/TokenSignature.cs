using System.Security.Cryptography;
using System.Text;

namespace Checkers.Backend.GameServices;

/// <summary>
/// The signed tokens of the game services: HMAC-SHA1 keyed with the installation's secret key over a text
/// ("iid=ID" for the device, "iid=ID;sid=SESSION" for a session), the 20-byte digest written as 40 lowercase
/// hexadecimal digits, those digits' ASCII bytes in Base64 (56 characters), after the scheme word "ZR_V1" and
/// one blank.
/// </summary>
public static class TokenSignature
{
    public const string Scheme = "ZR_V1";

    /// <summary>The Base64 signature of <paramref name="text"/>.</summary>
    public static string Sign(string secretKey, string text)
    {
        ArgumentNullException.ThrowIfNull(secretKey);
        ArgumentNullException.ThrowIfNull(text);
        var digest = HMACSHA1.HashData(Encoding.ASCII.GetBytes(secretKey), Encoding.ASCII.GetBytes(text));
        return Convert.ToBase64String(Encoding.ASCII.GetBytes(Convert.ToHexStringLower(digest)));
    }

    /// <summary>The header value of a token: "ZR_V1 " and the signature.</summary>
    public static string HeaderValue(string secretKey, string text) => Scheme + " " + Sign(secretKey, text);

    /// <summary>The device token of an installation.</summary>
    public static string DeviceToken(string installationId, string secretKey) => HeaderValue(secretKey, "iid=" + installationId);

    /// <summary>The token of a session of an installation.</summary>
    public static string SessionToken(string installationId, string sessionId, string secretKey)
        => HeaderValue(secretKey, "iid=" + installationId + ";sid=" + sessionId);
}
