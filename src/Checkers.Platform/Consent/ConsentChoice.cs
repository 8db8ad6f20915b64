namespace Checkers.Platform.Consent;

/// <summary>
/// The user's choice in the consent dialog: consent per IAB TCF purpose (1 to <see cref="PurposeCount"/>), whether
/// the legitimate interests of the purposes that allow one stand, and the special features. Immutable.
/// </summary>
public sealed record ConsentChoice
{
    /// <summary>The number of IAB TCF purposes.</summary>
    public const int PurposeCount = 11;

    /// <summary>The purposes that may rest on a legitimate interest.</summary>
    public static readonly IReadOnlyList<int> LegitimateInterestPurposes = new[] { 2, 7, 8, 9, 10, 11 };

    /// <summary>The purposes' names, purpose 1 first.</summary>
    public static readonly IReadOnlyList<string> PurposeNames = new[]
    {
        "Store and/or access information on a device",
        "Use limited data to select advertising",
        "Create profiles for personalised advertising",
        "Use profiles to select personalised advertising",
        "Create profiles to personalise content",
        "Use profiles to select personalised content",
        "Measure advertising performance",
        "Measure content performance",
        "Understand audiences through statistics",
        "Develop and improve services",
        "Use limited data to select content",
    };

    private readonly bool[] _purposes;

    public ConsentChoice(IReadOnlyList<bool> purposes, bool legitimateInterest, bool specialFeatures = false)
    {
        ArgumentNullException.ThrowIfNull(purposes);
        if (purposes.Count != PurposeCount) throw new ArgumentException($"A choice has {PurposeCount} purposes.", nameof(purposes));
        _purposes = purposes.ToArray();
        LegitimateInterest = legitimateInterest;
        SpecialFeatures = specialFeatures;
    }

    public static ConsentChoice AcceptAll { get; } = new(Enumerable.Repeat(true, PurposeCount).ToArray(), true, true);

    public static ConsentChoice RejectAll { get; } = new(new bool[PurposeCount], false, false);

    /// <summary>Consent per purpose, purpose 1 at index 0.</summary>
    public IReadOnlyList<bool> Purposes => _purposes;

    /// <summary>Whether the legitimate interests of <see cref="LegitimateInterestPurposes"/> stand.</summary>
    public bool LegitimateInterest { get; }

    /// <summary>Whether the special features (precise geolocation, device scanning) are opted in.</summary>
    public bool SpecialFeatures { get; }

    /// <summary>Consent for purpose n (1-based).</summary>
    public bool HasPurpose(int purpose) => purpose >= 1 && purpose <= PurposeCount && _purposes[purpose - 1];

    /// <summary>A copy with consent for purpose n (1-based) set.</summary>
    public ConsentChoice WithPurpose(int purpose, bool granted)
    {
        var purposes = _purposes.ToArray();
        purposes[purpose - 1] = granted;
        return new ConsentChoice(purposes, LegitimateInterest, SpecialFeatures);
    }

    /// <summary>The IAB TCF purpose-consent text: "1" or "0" per purpose.</summary>
    public string PurposeConsentsText => new(_purposes.Select(p => p ? '1' : '0').ToArray());

    /// <summary>The IAB TCF purpose legitimate-interest text.</summary>
    public string PurposeLegitimateInterestsText => new(Enumerable.Range(1, PurposeCount)
        .Select(p => LegitimateInterest && LegitimateInterestPurposes.Contains(p) ? '1' : '0').ToArray());

    public bool Equals(ConsentChoice? other)
        => other != null && _purposes.SequenceEqual(other._purposes) && LegitimateInterest == other.LegitimateInterest && SpecialFeatures == other.SpecialFeatures;

    public override int GetHashCode() => HashCode.Combine(PurposeConsentsText, LegitimateInterest, SpecialFeatures);

    /// <summary>The choice stored in the two purpose texts, or null when they cannot be read.</summary>
    public static ConsentChoice? FromTexts(string? purposeConsents, string? purposeLegitimateInterests)
    {
        if (string.IsNullOrEmpty(purposeConsents)) return null;
        var purposes = new bool[PurposeCount];
        for (var i = 0; i < PurposeCount && i < purposeConsents.Length; i++) purposes[i] = purposeConsents[i] == '1';
        var li = !string.IsNullOrEmpty(purposeLegitimateInterests) && purposeLegitimateInterests.Contains('1');
        return new ConsentChoice(purposes, li);
    }
}
