using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Checkers.Backend.GameServices;

/// <summary>
/// The digest a score log carries as "registerid": the 32 lowercase hexadecimal digits of the MD5 of the
/// decimal text of game_result × <see cref="ResultFactor"/> + game_type × <see cref="TypeFactor"/> +
/// trunc(time × <see cref="TimeFactor"/>) + <see cref="Offset"/>, in 64-bit arithmetic. The game computes
/// the same.
/// </summary>
public static class ScoreDigest
{
    public const long ResultFactor = 7919;
    public const long TypeFactor = 104729;
    public const double TimeFactor = 0.75;
    public const long Offset = 15485863;

    /// <summary>The number whose text is hashed.</summary>
    public static long Value(long gameResult, long gameType, long time)
        => unchecked(gameResult * ResultFactor + gameType * TypeFactor + (long)Math.Truncate(time * TimeFactor) + Offset);

    public static string Compute(long gameResult, long gameType, long time)
        => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(Value(gameResult, gameType, time).ToString(CultureInfo.InvariantCulture))));

    public static bool Verify(string? registerId, long gameResult, long gameType, long time)
        => registerId != null && string.Equals(registerId, Compute(gameResult, gameType, time), StringComparison.OrdinalIgnoreCase);
}
