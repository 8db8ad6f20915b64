/*
 * Pins down two string helpers: ReverseNumbers turns each run of digits around where it stands,
 * and ReverseString turns the whole text around.
 */
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Tests.Framework.Localization;

public sealed class ReverseNumbersTests
{
    /// <summary>
    /// Any other character ends a run, so "12:05" is two runs and gives "21:50". Arabic-Indic
    /// digits count as digits too.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "abc")]
    [InlineData("7", "7")]
    [InlineData("12:05 ab 7", "21:50 ab 7")]
    [InlineData("1234", "4321")]
    [InlineData("a12b345c", "a21b543c")]
    [InlineData("x 100", "x 001")]
    [InlineData("١٢٣ و 45", "٣٢١ و 54")]
    [InlineData("12.5", "21.5")]
    public void Every_run_of_digits_is_reversed_in_place(string text, string expected)
    {
        Assert.Equal(expected, LocalizationLabelExt.ReverseNumbers(text));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "cba")]
    [InlineData("a1 b2", "2b 1a")]
    public void Reverse_string_reverses_every_character(string text, string expected)
    {
        Assert.Equal(expected, LocalizationLabelExt.ReverseString(text));
    }
}
