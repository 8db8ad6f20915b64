/*
 * Checks the filter for player names, which turns each listed word into a regular expression,
 * overwrites matches with stars and then looks for invalid characters in the result. Most tests
 * build a small filter of their own, and the last one loads the shipped data. Nothing here touches
 * shared static state, so the class needs no test collection.
 */
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile;

public sealed class NameFilterTests
{
    private static NameFilterData Filter(string invalid, params string[] words) => new() { ProfanityWords = words.ToList(), InvalidCharacters = invalid };

    /// <summary>
    /// Each matched character becomes one star, so "badword" gives seven. A trailing star extends
    /// the match to the end of the word, a question mark stands for exactly one character, and a
    /// match has to begin at a word boundary, which is why "notbad" stays.
    /// </summary>
    [Theory]
    [InlineData("bad*", "badword", "*******")]
    [InlineData("bad*", "BADLY", "*****")]
    [InlineData("bad*", "so bad", "so ***")]
    [InlineData("bad*", "notbad", "notbad")]
    [InlineData("bad*", "bad bad", "*** ***")]
    [InlineData("b?d", "bed and bid", "*** and ***")]
    [InlineData("b?d", "bead", "bead")]
    [InlineData("bad", "badge", "badge")]
    [InlineData("*bad", "bad", "***")]
    [InlineData("*bad", "my-bad", "my-***")]
    [InlineData("*bad", "notbad", "notbad")]
    [InlineData("a.b", "a.b axb", "*** axb")]
    [InlineData("сука*", "Сукин сын", "Сукин сын")]
    [InlineData("сука*", "СУКАМИ", "******")]
    [InlineData("bad*", "", "")]
    public void Each_word_is_censored_at_word_boundaries_with_its_wildcards_in_any_letter_case(string word, string text, string expected)
    {
        Assert.Equal(expected, Filter("*", word).CensorText(text));
    }

    /// <summary>
    /// The lazy tail of "bad*" stops at the first boundary after "bad", which may come at once. The
    /// group made from a leading star consumes no characters, so "my-bad" matches only because the
    /// hyphen creates a boundary. The dot in "a.b" is escaped and matches only a dot.
    /// </summary>
    [Theory]
    [InlineData("bad*", @"\bbad.*?\b")]
    [InlineData("*bad", @"\b(^\b)*?bad\b")]
    [InlineData("b?d", @"\bb.d\b")]
    [InlineData("a.b", @"\ba\.b\b")]
    public void A_word_becomes_its_pattern(string word, string pattern)
    {
        Assert.Equal(pattern, NameFilterData.PatternOf(word));
    }

    [Fact]
    public void The_words_are_applied_in_list_order_each_to_the_result_of_the_one_before()
    {
        // "bad*" has already turned the text into "*** word", so "bad word" no longer finds
        // anything. In the reverse order the longer entry covers all eight characters first.
        Assert.Equal("*** word", Filter("*", "bad*", "bad word").CensorText("bad word"));
        Assert.Equal("********", Filter("*", "bad word", "bad*").CensorText("bad word"));
    }

    /// <summary>
    /// Profanity is refused indirectly: "Anna badword" becomes "Anna *******", and the star is an
    /// invalid character. The star must therefore be in InvalidCharacters for listed words to be
    /// refused, and a name containing a star itself fails too.
    /// </summary>
    [Theory]
    [InlineData("Anna Lee", true)]
    [InlineData("Anna_01", true)]
    [InlineData("Anna badword", false)]
    [InlineData("<b>Anna</b>", false)]
    [InlineData("Anna*", false)]
    public void A_name_is_valid_when_its_censored_text_holds_no_invalid_character(string name, bool valid)
    {
        Assert.Equal(valid, Filter("*<>", "bad*").IsNameValid(name));
    }

    [Fact]
    public void The_shipped_filter_refuses_the_star_and_the_angle_brackets_and_censors_its_words()
    {
        var filter = NameFilterData.Load(ProfileAssets.Path(NameFilterData.AssetFileName));

        Assert.Contains('*', filter.InvalidCharacters);
        Assert.Contains('<', filter.InvalidCharacters);
        Assert.Contains('>', filter.InvalidCharacters);
        Assert.True(filter.IsNameValid("Guest 123456"));
        Assert.True(filter.IsNameValid("Zoë Müller"));
        Assert.False(filter.IsNameValid("Shithead"));
        Assert.False(filter.IsNameValid("line\nbreak"));
        Assert.All(filter.ProfanityWords, w => Assert.False(string.IsNullOrWhiteSpace(w)));
    }
}
