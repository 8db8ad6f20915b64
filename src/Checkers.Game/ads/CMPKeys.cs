/*
 * Gives the consent code one spelling of each preference key. ConsentGate reads the two purpose
 * strings under these names, CMPUtils looks up the same constants in the resulting map, and
 * ConsentGate.ResetConsentInformation walks All to delete the stored entries. The values must
 * match what the service writes: a changed character makes a read miss the entry and a reset leave
 * it behind. A new key has to be added to All too, or a reset will not delete it.
 */
namespace Checkers.Game.Ads;

/// <summary>The IAB TCF key names that the consent-management service writes into the shared preferences.</summary>
public static class CMPKeys
{
    public const string IABTCF_gdprApplies = "IABTCF_gdprApplies";
    public const string IABTCF_idfaFlowControl = "IABTCF_idfaFlowControl";
    public const string IABTCF_CmpSdkID = "IABTCF_CmpSdkID";
    public const string IABTCF_CmpSdkVersion = "IABTCF_CmpSdkVersion";
    public const string IABTCF_PolicyVersion = "IABTCF_PolicyVersion";
    public const string IABTCF_PublisherCC = "IABTCF_PublisherCC";
    public const string IABTCF_PublisherConsent = "IABTCF_PublisherConsent";
    public const string IABTCF_PublisherLegitimateInterests = "IABTCF_PublisherLegitimateInterests";
    /// <summary>
    /// With "1011" here and "0100001011" under the legitimate-interest key, purposes 1, 3, 4 and 2,
    /// 7, 9, 10 all pass, so personalised ads are allowed.
    /// </summary>
    public const string IABTCF_PurposeConsents = "IABTCF_PurposeConsents";
    public const string IABTCF_PurposeLegitimateInterests = "IABTCF_PurposeLegitimateInterests";
    public const string IABTCF_PurposeOneTreatment = "IABTCF_PurposeOneTreatment";
    public const string IABTCF_SpecialFeaturesOptIns = "IABTCF_SpecialFeaturesOptIns";
    public const string IABTCF_UseNonStandardStacks = "IABTCF_UseNonStandardStacks";
    public const string IABTCF_VendorConsents = "IABTCF_VendorConsents";
    public const string IABTCF_VendorLegitimateInterests = "IABTCF_VendorLegitimateInterests";
    public const string IABTCF_TCString = "IABTCF_TCString";
    public const string IABTCF_AddtlConsent = "IABTCF_AddtlConsent";
    public const string IABTCF_UserConsentRecordId = "IABTCF_UserConsentRecordId";

    /// <summary>All eighteen keys, in the order above.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        IABTCF_gdprApplies, IABTCF_idfaFlowControl, IABTCF_CmpSdkID, IABTCF_CmpSdkVersion, IABTCF_PolicyVersion,
        IABTCF_PublisherCC, IABTCF_PublisherConsent, IABTCF_PublisherLegitimateInterests, IABTCF_PurposeConsents,
        IABTCF_PurposeLegitimateInterests, IABTCF_PurposeOneTreatment, IABTCF_SpecialFeaturesOptIns,
        IABTCF_UseNonStandardStacks, IABTCF_VendorConsents, IABTCF_VendorLegitimateInterests, IABTCF_TCString,
        IABTCF_AddtlConsent, IABTCF_UserConsentRecordId,
    };
}
