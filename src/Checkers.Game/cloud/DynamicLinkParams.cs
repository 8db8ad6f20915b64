using System.Globalization;

namespace Checkers.Game.Cloud;

/// <summary>A link or award received from outside: its kind and its value.</summary>
public sealed record DynamicLinkParams(DynamicLinkType Type, string Value)
{
    /// <summary>The most coins one link or push message may award.</summary>
    public const int MaxAwardCoins = 10_000;

    /// <summary>
    /// The coins of an <see cref="DynamicLinkType.AwardCoins"/> record: true only for a decimal whole number from 1 to
    /// <see cref="MaxAwardCoins"/>.
    /// </summary>
    public bool TryGetAwardCoins(out int coins) => TryParseCoins(Type == DynamicLinkType.AwardCoins ? Value : null, out coins);

    /// <summary>A coin amount as a link or push carries it: decimal digits only, from 1 to <see cref="MaxAwardCoins"/>.</summary>
    public static bool TryParseCoins(string? text, out int coins)
    {
        coins = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 9) return false;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)) return false;
        if (value < 1 || value > MaxAwardCoins) return false;
        coins = value;
        return true;
    }

    /// <summary>A balance with awarded coins added, stopping at the largest balance instead of wrapping.</summary>
    public static int AddCoins(int balance, int coins)
    {
        var sum = (long)balance + Math.Max(0, coins);
        return sum > int.MaxValue ? int.MaxValue : (int)sum;
    }
}
