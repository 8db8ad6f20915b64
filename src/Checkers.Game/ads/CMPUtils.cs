namespace Checkers.Game.Ads;

/// <summary>
/// Readings of the IAB TCF purpose strings: texts of "0" and "1" in which the character at 1-based position n
/// stands for purpose n.
/// </summary>
public static class CMPUtils
{
    private static readonly int[] PersonalizedConsentPurposes = { 1, 3, 4 };
    private static readonly int[] PersonalizedLegitimatePurposes = { 2, 7, 9, 10 };
    private static readonly int[] AdsConsentPurposes = { 1 };

    /// <summary>The text has at least <paramref name="index"/> characters and its character there (1-based) is "1".</summary>
    public static bool HasAttribute(string? input, int index)
        => input != null && index >= 1 && input.Length >= index && input[index - 1] == '1';

    /// <summary>Every purpose of the list is consented in the text.</summary>
    public static bool HasConsentFor(IEnumerable<int> purposes, string? purposeConsent)
        => purposes.All(p => HasAttribute(purposeConsent, p));

    /// <summary>Every purpose of the list is consented or has a legitimate interest.</summary>
    public static bool HasConsentOrLegitimateInterestFor(IEnumerable<int> purposes, string? purposeConsent, string? purposeLegitimateInterest)
        => purposes.All(p => HasAttribute(purposeLegitimateInterest, p) || HasAttribute(purposeConsent, p));

    /// <summary>
    /// Both purpose strings present; consent for purposes 1, 3 and 4; consent or legitimate interest for purposes
    /// 2, 7, 9 and 10.
    /// </summary>
    public static bool CanShowPersonalizedAds(IReadOnlyDictionary<string, string>? info)
    {
        if (!TryGetPurposes(info, out var consent, out var legitimate)) return false;
        return HasConsentFor(PersonalizedConsentPurposes, consent)
               && HasConsentOrLegitimateInterestFor(PersonalizedLegitimatePurposes, consent, legitimate);
    }

    /// <summary>As <see cref="CanShowPersonalizedAds"/> with consent for purpose 1 only.</summary>
    public static bool CanShowAds(IReadOnlyDictionary<string, string>? info)
    {
        if (!TryGetPurposes(info, out var consent, out var legitimate)) return false;
        return HasConsentFor(AdsConsentPurposes, consent)
               && HasConsentOrLegitimateInterestFor(PersonalizedLegitimatePurposes, consent, legitimate);
    }

    /// <summary>The map's "IABTCF_gdprApplies" is "1".</summary>
    public static bool IsGDPR(IReadOnlyDictionary<string, string>? info)
        => info != null && info.TryGetValue(CMPKeys.IABTCF_gdprApplies, out var applies) && applies == "1";

    /// <summary>
    /// The analytics consent flags that follow the user's choice in the purpose strings: analytics and ad storage
    /// need purpose 1 (storing and reading on the device), ad user data purposes 1 and 7, ad personalisation
    /// purposes 3 and 4. Missing strings grant nothing.
    /// </summary>
    public static AnalyticsConsentFlags GetAnalyticsConsent(IReadOnlyDictionary<string, string>? info)
    {
        if (!TryGetPurposes(info, out var consent, out _)) return AnalyticsConsentFlags.NoneGranted;
        var storage = HasAttribute(consent, 1);
        return new AnalyticsConsentFlags(
            AnalyticsStorage: storage,
            AdStorage: storage,
            AdUserData: storage && HasAttribute(consent, 7),
            AdPersonalization: HasAttribute(consent, 3) && HasAttribute(consent, 4));
    }

    private static bool TryGetPurposes(IReadOnlyDictionary<string, string>? info, out string consent, out string legitimate)
    {
        consent = string.Empty;
        legitimate = string.Empty;
        if (info == null) return false;
        if (!info.TryGetValue(CMPKeys.IABTCF_PurposeConsents, out var c) || string.IsNullOrEmpty(c)) return false;
        if (!info.TryGetValue(CMPKeys.IABTCF_PurposeLegitimateInterests, out var l) || string.IsNullOrEmpty(l)) return false;
        consent = c;
        legitimate = l;
        return true;
    }
}
