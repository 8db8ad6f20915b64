/*
 * Checks small stateless helpers for colours, Unix time and strings, and the class tags that
 * CDebug puts before log messages. Most tests compare one call with a fixed result. Only the
 * CDebug test reads the log recorder, and it marks its messages with a fresh id to find them
 * again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Game.Framework;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework;

public sealed class SmallHelpersTests : IDisposable
{
    private readonly LogRecorder _logs = new();

    public void Dispose() => _logs.Dispose();

    [Fact]
    public void ColorToHex_gives_red_green_and_blue_without_alpha() =>
        Assert.Equal("FF8000", ColorHelper.ColorToHex(new Color4(255, 128, 0, 10)));

    /// <summary>
    /// Six digits give an alpha of 1, eight digits take it from the last pair: 80 is 128, so 128 /
    /// 255. Both "#" and "0x" are accepted as prefixes, and so are lower-case digits.
    /// </summary>
    [Theory]
    [InlineData("#FF800080", 1f, 128 / 255f, 0f, 128 / 255f)]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("0x00ff00", 0f, 1f, 0f, 1f)]
    public void HexToColor_reads_six_or_eight_digits(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Vector4(r, g, b, a), ColorHelper.HexToColor(hex));

    /// <summary>
    /// "#FF 800" has six characters after the prefix, one of them a blank, so checking the length
    /// alone would not reject it.
    /// </summary>
    [Theory]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("#FF 800")]
    [InlineData("")]
    public void HexToColor_fails_on_anything_else(string hex) =>
        Assert.Throws<FormatException>(() => ColorHelper.HexToColor(hex));

    [Fact]
    public void WithAlpha_keeps_the_colour() =>
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.5f), ColorHelper.WithAlpha(new Vector4(0.1f, 0.2f, 0.3f, 1f), 0.5f));

    [Theory]
    [InlineData(0L, "1970-01-01T00:00:00.0000000Z")]
    [InlineData(1_700_000_000L, "2023-11-14T22:13:20.0000000Z")]
    [InlineData(-1L, "1969-12-31T23:59:59.0000000Z")]
    public void FromUnixTime_counts_seconds_from_the_epoch_in_UTC(long seconds, string expected)
    {
        var time = EpochConverter.FromUnixTime(seconds);

        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(expected, time.ToString("O"));
        // The millisecond variant must agree for the same instant, including -1 second given as
        // -1000.
        Assert.Equal(time, EpochConverter.FromUnixTimeMS(seconds * 1000));
    }

    /// <summary>
    /// The last row is -2 s + 100 ms = -1.9 s. Truncation gives -1, where rounding down would give
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(1, 900, 1L)]
    [InlineData(59, 999, 59L)]
    [InlineData(-2, 100, -1L)]
    public void FromDateTime_truncates_toward_zero(int seconds, int milliseconds, long expected)
    {
        var value = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified).AddSeconds(seconds).AddMilliseconds(milliseconds);

        Assert.Equal(expected, EpochConverter.FromDateTime(value));
        // SpecifyKind changes only the label and not the clock time, so an equal result means that
        // the Kind is ignored and no time zone offset is applied.
        Assert.Equal(expected, EpochConverter.FromDateTime(DateTime.SpecifyKind(value, DateTimeKind.Local)));
    }

    /// <summary>
    /// The input includes a no-break space and an em space, so removing only ASCII blanks would not
    /// be enough.
    /// </summary>
    [Fact]
    public void RemoveWhitespace_drops_every_kind_of_space() =>
        Assert.Equal("abc", " \ta\r\n b\u00A0\u2003c \n".RemoveWhitespace());

    /// <summary>
    /// A limit beyond the end returns the whole text instead of throwing, and null stays null.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdef", 9, "abcdef")]
    [InlineData("abcdef", 0, "")]
    [InlineData("", 2, "")]
    [InlineData(null, 2, null)]
    public void Truncate_keeps_at_most_the_given_length(string? value, int maxLength, string? expected) =>
        Assert.Equal(expected, value.Truncate(maxLength));

    [Fact]
    public void CDebug_tags_a_nested_class_with_its_enclosing_class_and_a_top_level_class_with_nothing()
    {
        using var logged = LoggedErrors.Expect("nested error");
        var id = Guid.NewGuid().ToString("N");

        Caller.LogAll(id);
        CDebug.Log("top " + id);
        CDebug.LogWarning("top warning " + id);

        Assert.Equal(LogLevel.Info, Assert.Single(_logs.With("[SmallHelpersTests] nested " + id)).Level);
        Assert.Equal(LogLevel.Warning, Assert.Single(_logs.With("[SmallHelpersTests] nested warning " + id)).Level);
        Assert.Equal(LogLevel.Error, Assert.Single(_logs.With("[SmallHelpersTests] nested error " + id)).Level);
        // The untagged forms differ: Log writes the bare text, while LogWarning keeps an empty
        // pair of brackets in front.
        Assert.Equal("top " + id, Assert.Single(_logs.With("top " + id)).Message);
        Assert.Equal("[] top warning " + id, Assert.Single(_logs.With("top warning " + id)).Message);
    }

    private static class Caller
    {
        /// <summary>
        /// If this method were inlined into the test, a walk up the call stack would find
        /// SmallHelpersTests as the direct caller, and the nested case would no longer be
        /// exercised.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static void LogAll(string id)
        {
            CDebug.Log("nested " + id);
            CDebug.LogWarning("nested warning " + id);
            CDebug.LogError("nested error " + id);
        }
    }
}
