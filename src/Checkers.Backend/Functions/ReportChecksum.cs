using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Checkers.Backend.Functions;

/// <summary>
/// The checksum of a progress report, computed by the game and again here to accept the report. In 32-bit
/// arithmetic that wraps: Coins + Victories + every entry of Portraits, Pieces and Boards + the UTF-16 code of
/// every character of the report id; then the code of the user id's character at (sum mod its length), the
/// remainder taken non-negative so that a sum below zero still picks a character, and nothing when the user
/// id is empty; then <see cref="Addend"/>. The checksum is the lowercase hexadecimal SHA-256 of the sum's
/// decimal text.
/// </summary>
public static class ReportChecksum
{
    /// <summary>The fixed addend shared with the game.</summary>
    public const int Addend = 7;

    /// <summary>The sum whose text is hashed.</summary>
    public static int Sum(ReportData report, string? userId)
    {
        ArgumentNullException.ThrowIfNull(report);
        unchecked
        {
            var sum = report.Coins + report.Victories;
            foreach (var index in report.Portraits ?? new List<int>()) sum += index;
            foreach (var index in report.Pieces ?? new List<int>()) sum += index;
            foreach (var index in report.Boards ?? new List<int>()) sum += index;
            foreach (var c in report.ID ?? string.Empty) sum += c;
            if (!string.IsNullOrEmpty(userId))
            {
                var at = sum % userId.Length;
                if (at < 0) at += userId.Length;
                sum += userId[at];
            }
            return sum + Addend;
        }
    }

    /// <summary>The checksum of a report sent by <paramref name="userId"/>.</summary>
    public static string Compute(ReportData report, string? userId) => Sha256(Sum(report, userId).ToString(CultureInfo.InvariantCulture));

    /// <summary>Whether the report's CS is the checksum of its content for <paramref name="userId"/>.</summary>
    public static bool Verify(ReportData report, string userId)
        => !string.IsNullOrEmpty(report.CS) && string.Equals(report.CS, Compute(report, userId), StringComparison.OrdinalIgnoreCase);

    /// <summary>The SHA-256 of the text's ASCII bytes as 64 lowercase hexadecimal digits.</summary>
    public static string Sha256(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(text)));
}
