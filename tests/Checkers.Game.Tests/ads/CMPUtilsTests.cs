/*
 * Pins down how stored consent texts turn into permission for ads and analytics. In a purpose text
 * the character at one-based position n stands for purpose n, and "1" means granted; the consent
 * and legitimate-interest texts are read side by side from a dictionary. The functions are static
 * and depend only on their arguments, so these tests need no host.
 */
using Checkers.Game.Ads;

namespace Checkers.Game.Tests.Ads;

public sealed class CMPUtilsTests
{
    /// <summary>
    /// For "1011000000" with "0100001011", purposes 1, 3 and 4 have consent and 2, 7, 9 and 10 have
    /// interest, so the answer is true. Dropping only the last interest makes it false. Interest
    /// never replaces consent for 1 or 3.
    /// </summary>
    [Theory]
    [InlineData("1111111111", "1111111111", true)]
    [InlineData("111", "1111111111", false)]
    [InlineData("1111111111", "", false)]
    [InlineData("", "1111111111", false)]
    [InlineData("1011000000", "0100001011", true)]
    [InlineData("1011000000", "0100001010", false)]
    [InlineData("0011111111", "1111111111", false)]
    [InlineData("1001111111", "1111111111", false)]
    [InlineData("1111111111", "0000000000", true)]
    [InlineData("1011001011", "0000000000", false)]
    [InlineData("1111001011", "0000000000", true)]
    public void Personalised_ads_need_consent_for_1_3_4_and_consent_or_interest_for_2_7_9_10(string consent, string interest, bool expected)
    {
        var info = new Dictionary<string, string>
        {
            [CMPKeys.IABTCF_PurposeConsents] = consent,
            [CMPKeys.IABTCF_PurposeLegitimateInterests] = interest,
        };

        Assert.Equal(expected, CMPUtils.CanShowPersonalizedAds(info));
    }

    [Fact]
    public void Missing_purpose_strings_allow_nothing()
    {
        Assert.False(CMPUtils.CanShowPersonalizedAds(null));
        // Full consent is still refused when the interest text is missing, while a text of ten
        // zeros is accepted above. Absent and "none granted" are different cases.
        Assert.False(CMPUtils.CanShowPersonalizedAds(new Dictionary<string, string> { [CMPKeys.IABTCF_PurposeConsents] = "1111111111" }));
        Assert.False(CMPUtils.CanShowAds(new Dictionary<string, string>()));
    }

    /// <summary>
    /// Positions outside the text, such as 2 in "1" or 0, give false and no exception.
    /// </summary>
    [Theory]
    [InlineData("1", 1, true)]
    [InlineData("1", 2, false)]
    [InlineData("01", 2, true)]
    [InlineData("10", 2, false)]
    [InlineData("", 1, false)]
    [InlineData("1", 0, false)]
    public void An_attribute_is_the_character_at_its_one_based_position(string text, int index, bool expected)
        => Assert.Equal(expected, CMPUtils.HasAttribute(text, index));

    /// <summary>
    /// Both storage flags follow purpose 1, user data needs 1 and 7, and personalisation needs 3
    /// and 4 but not 1. Interest in purpose 7 is set in all rows, yet "10110000000" gives no user
    /// data, so only consent counts there.
    /// </summary>
    [Theory]
    [InlineData("11111111111", true, true, true, true)]
    [InlineData("00000000000", false, false, false, false)]
    [InlineData("10110000000", true, true, false, true)]
    [InlineData("10000010000", true, true, true, false)]
    [InlineData("01111111111", false, false, false, true)]
    public void The_analytics_consent_flags_follow_the_purposes(string consent, bool analytics, bool adStorage, bool adUserData, bool personalization)
    {
        var info = new Dictionary<string, string>
        {
            [CMPKeys.IABTCF_PurposeConsents] = consent,
            [CMPKeys.IABTCF_PurposeLegitimateInterests] = "01000011111",
        };

        Assert.Equal(new AnalyticsConsentFlags(analytics, adStorage, adUserData, personalization), CMPUtils.GetAnalyticsConsent(info));
    }

    /// <summary>
    /// The reset test of the consent gate checks deletion over this same list, so a written key
    /// missing from it would go unnoticed there.
    /// </summary>
    [Fact]
    public void The_consent_service_writes_only_keys_the_gate_knows()
        => Assert.All(Platform.Consent.TcfPreferenceWriter.AllKeys, key => Assert.Contains(key, CMPKeys.All));

    [Fact]
    public void The_GDPR_flag_is_the_text_1()
    {
        Assert.True(CMPUtils.IsGDPR(new Dictionary<string, string> { [CMPKeys.IABTCF_gdprApplies] = "1" }));
        Assert.False(CMPUtils.IsGDPR(new Dictionary<string, string> { [CMPKeys.IABTCF_gdprApplies] = "0" }));
    }
}
