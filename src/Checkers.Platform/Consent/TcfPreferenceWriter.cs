using Checkers.Platform.Device;

namespace Checkers.Platform.Consent;

/// <summary>
/// Writes a consent choice into the shared preferences under the IAB TCF key names, as a consent-management
/// platform does on a phone: the integers "IABTCF_gdprApplies", "IABTCF_CmpSdkID", "IABTCF_CmpSdkVersion",
/// "IABTCF_PolicyVersion", "IABTCF_PurposeOneTreatment", "IABTCF_UseNonStandardStacks" and the texts of "0" and
/// "1" per purpose, vendor and special feature, the publisher's country, the TC string, the additional-consent
/// text and a record id. Main thread.
/// </summary>
public sealed class TcfPreferenceWriter
{
    public const string GdprApplies = "IABTCF_gdprApplies";
    public const string CmpSdkId = "IABTCF_CmpSdkID";
    public const string CmpSdkVersion = "IABTCF_CmpSdkVersion";
    public const string PolicyVersion = "IABTCF_PolicyVersion";
    public const string PublisherCC = "IABTCF_PublisherCC";
    public const string PublisherConsent = "IABTCF_PublisherConsent";
    public const string PublisherLegitimateInterests = "IABTCF_PublisherLegitimateInterests";
    public const string PurposeConsents = "IABTCF_PurposeConsents";
    public const string PurposeLegitimateInterests = "IABTCF_PurposeLegitimateInterests";
    public const string PurposeOneTreatment = "IABTCF_PurposeOneTreatment";
    public const string SpecialFeaturesOptIns = "IABTCF_SpecialFeaturesOptIns";
    public const string UseNonStandardStacks = "IABTCF_UseNonStandardStacks";
    public const string VendorConsents = "IABTCF_VendorConsents";
    public const string VendorLegitimateInterests = "IABTCF_VendorLegitimateInterests";
    public const string TCString = "IABTCF_TCString";
    public const string AddtlConsent = "IABTCF_AddtlConsent";
    public const string UserConsentRecordId = "IABTCF_UserConsentRecordId";

    /// <summary>The CMP id and version this stand-in writes.</summary>
    public const int StandInCmpId = 4095;
    public const int StandInCmpVersion = 1;
    public const int TcfPolicyVersion = 4;

    /// <summary>How many vendors the stand-in's vendor list has.</summary>
    public const int VendorCount = 12;

    /// <summary>Every key this writer may write (the iOS-only flow-control key is not among them).</summary>
    public static readonly IReadOnlyList<string> AllKeys = new[]
    {
        GdprApplies, CmpSdkId, CmpSdkVersion, PolicyVersion, PublisherCC, PublisherConsent, PublisherLegitimateInterests,
        PurposeConsents, PurposeLegitimateInterests, PurposeOneTreatment, SpecialFeaturesOptIns, UseNonStandardStacks,
        VendorConsents, VendorLegitimateInterests, TCString, AddtlConsent, UserConsentRecordId,
    };

    private readonly SharedPreferences _preferences;

    public TcfPreferenceWriter(SharedPreferences preferences)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    /// <summary>Writes whether the TCF applies, alone (before any choice, or in a region that needs none).</summary>
    public void WriteGdprApplies(bool applies) => _preferences.SetInt(GdprApplies, applies ? 1 : 0);

    /// <summary>Writes every key of the choice.</summary>
    public void Write(ConsentChoice choice, bool gdprApplies, string publisherCountry, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(choice);
        var vendorsConsented = choice.HasPurpose(1);
        var vendorConsents = Enumerable.Repeat(vendorsConsented, VendorCount).ToArray();
        var vendorInterests = Enumerable.Repeat(choice.LegitimateInterest, VendorCount).ToArray();
        var country = string.IsNullOrEmpty(publisherCountry) ? "AA" : publisherCountry.ToUpperInvariant();

        _preferences.SetInt(GdprApplies, gdprApplies ? 1 : 0);
        _preferences.SetInt(CmpSdkId, StandInCmpId);
        _preferences.SetInt(CmpSdkVersion, StandInCmpVersion);
        _preferences.SetInt(PolicyVersion, TcfPolicyVersion);
        _preferences.SetString(PublisherCC, country);
        _preferences.SetInt(PurposeOneTreatment, 0);
        _preferences.SetInt(UseNonStandardStacks, 0);
        _preferences.SetString(PurposeConsents, choice.PurposeConsentsText);
        _preferences.SetString(PurposeLegitimateInterests, choice.PurposeLegitimateInterestsText);
        _preferences.SetString(PublisherConsent, choice.PurposeConsentsText);
        _preferences.SetString(PublisherLegitimateInterests, choice.PurposeLegitimateInterestsText);
        _preferences.SetString(SpecialFeaturesOptIns, choice.SpecialFeatures ? "11" : "00");
        _preferences.SetString(VendorConsents, Bits(vendorConsents));
        _preferences.SetString(VendorLegitimateInterests, Bits(vendorInterests));
        _preferences.SetString(TCString, TcStringEncoder.Encode(choice, utcNow, StandInCmpId, StandInCmpVersion, country,
            vendorConsents, vendorInterests, TcfPolicyVersion));
        _preferences.SetString(AddtlConsent, vendorsConsented ? "2~1~dv." : "2~~dv.");
        _preferences.SetString(UserConsentRecordId, Guid.NewGuid().ToString("D"));
    }

    /// <summary>The choice stored in the purpose keys, or null when there is none.</summary>
    public ConsentChoice? ReadChoice()
        => ConsentChoice.FromTexts(_preferences.GetString(PurposeConsents), _preferences.GetString(PurposeLegitimateInterests));

    /// <summary>Deletes every key this writer writes.</summary>
    public void DeleteAll()
    {
        foreach (var key in AllKeys) _preferences.Delete(key);
    }

    private static string Bits(IEnumerable<bool> values) => new(values.Select(v => v ? '1' : '0').ToArray());
}
