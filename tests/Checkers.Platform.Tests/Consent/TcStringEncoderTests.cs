/*
 * Decodes an encoded TC string back to single bits and checks fields at the fixed offsets of the
 * TCF core segment. Bits undoes the web-safe base64 and Read takes a number of a given width at a
 * bit offset, so the encoder is checked without a decoder of its own.
 */
using Checkers.Platform.Consent;

namespace Checkers.Platform.Tests.Consent;

public sealed class TcStringEncoderTests
{
    private static bool[] Bits(string tcString)
    {
        var base64 = tcString.Replace('-', '+').Replace('_', '/');
        // Restores the padding that web-safe base64 leaves out: a length of 38 gets two signs, a
        // length of 40 none.
        base64 = base64.PadRight(base64.Length + (4 - base64.Length % 4) % 4, '=');
        return Convert.FromBase64String(base64).SelectMany(b => Enumerable.Range(0, 8).Select(i => (b & (0x80 >> i)) != 0)).ToArray();
    }

    /// <summary>
    /// Reads the highest bit first, so the bits 1, 0, 1 give 5.
    /// </summary>
    private static long Read(bool[] bits, int offset, int width)
    {
        long value = 0;
        for (var i = 0; i < width; i++) value = (value << 1) | (bits[offset + i] ? 1L : 0L);
        return value;
    }

    [Fact]
    public void The_core_string_carries_the_version_dates_ids_and_purposes_at_their_offsets()
    {
        var created = new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Utc);
        var choice = ConsentChoice.RejectAll.WithPurpose(1, true).WithPurpose(4, true);
        var vendors = new[] { true, false, true };

        var bits = Bits(TcStringEncoder.Encode(choice, created, 4095, 1, "DE", vendors, new[] { false, false, false }));

        Assert.Equal(2, Read(bits, 0, 6));
        // Time is stored in tenths of a second since the Unix epoch, hence milliseconds divided by
        // 100.
        Assert.Equal((long)(created - DateTime.UnixEpoch).TotalMilliseconds / 100, Read(bits, 6, 36));
        Assert.Equal(4095, Read(bits, 78, 12));
        Assert.Equal(4, Read(bits, 132, 6));
        // Purpose 1 is the leftmost of 24 bits, so purposes 1 and 4 give 1001 followed by zeros.
        Assert.Equal(Convert.ToInt64("100100000000000000000000", 2), Read(bits, 152, 24));
        // Letters are stored as their distance from A in six bits, so D is 3.
        Assert.Equal('D' - 'A', Read(bits, 201, 6));
        // The highest vendor id fills bits 213 to 228; bit 229 selects the encoding, so the vendor
        // bits start at 230.
        Assert.Equal(3, Read(bits, 213, 16));
        Assert.Equal(0b101, Read(bits, 230, 3));
    }
}
