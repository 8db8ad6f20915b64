namespace Checkers.Platform.Consent;

/// <summary>
/// Encodes a choice as an IAB TCF v2 core string: the fields of the core segment as bits (version, dates in
/// deciseconds, CMP id and version, screen, language, vendor-list and policy versions, special features, purpose
/// consents and legitimate interests, publisher country, vendor consents and legitimate interests as bit fields,
/// no publisher restrictions), in base64url without padding. Any thread.
/// </summary>
public static class TcStringEncoder
{
    public static string Encode(ConsentChoice choice, DateTime utc, int cmpId, int cmpVersion, string publisherCountry,
        IReadOnlyList<bool> vendorConsents, IReadOnlyList<bool> vendorLegitimateInterests, int policyVersion = 4, int vendorListVersion = 1)
    {
        ArgumentNullException.ThrowIfNull(choice);
        var bits = new List<bool>(512);
        var deciseconds = (long)Math.Max(0, (utc.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds / 100);
        Write(bits, 2, 6);
        Write(bits, deciseconds, 36);
        Write(bits, deciseconds, 36);
        Write(bits, cmpId, 12);
        Write(bits, cmpVersion, 12);
        Write(bits, 1, 6);
        WriteLetters(bits, "EN");
        Write(bits, vendorListVersion, 12);
        Write(bits, policyVersion, 6);
        Write(bits, 1, 1);
        Write(bits, 0, 1);
        for (var i = 0; i < 12; i++) bits.Add(choice.SpecialFeatures && i < 2);
        for (var p = 1; p <= 24; p++) bits.Add(choice.HasPurpose(p));
        var li = choice.PurposeLegitimateInterestsText;
        for (var p = 1; p <= 24; p++) bits.Add(p <= li.Length && li[p - 1] == '1');
        Write(bits, 0, 1);
        WriteLetters(bits, publisherCountry);
        WriteVendors(bits, vendorConsents);
        WriteVendors(bits, vendorLegitimateInterests);
        Write(bits, 0, 12);
        return ToBase64Url(bits);
    }

    private static void WriteVendors(List<bool> bits, IReadOnlyList<bool> vendors)
    {
        Write(bits, vendors.Count, 16);
        Write(bits, 0, 1);
        bits.AddRange(vendors);
    }

    private static void WriteLetters(List<bool> bits, string letters)
    {
        var text = (letters ?? string.Empty).ToUpperInvariant().PadRight(2, 'A');
        for (var i = 0; i < 2; i++)
        {
            var c = text[i];
            Write(bits, c is >= 'A' and <= 'Z' ? c - 'A' : 0, 6);
        }
    }

    private static void Write(List<bool> bits, long value, int width)
    {
        for (var i = width - 1; i >= 0; i--) bits.Add(((value >> i) & 1) != 0);
    }

    private static string ToBase64Url(List<bool> bits)
    {
        var bytes = new byte[(bits.Count + 7) / 8];
        for (var i = 0; i < bits.Count; i++)
            if (bits[i]) bytes[i / 8] |= (byte)(0x80 >> (i % 8));
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
