using System.Text;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// The standard CRC-32 of zlib (reflected polynomial 0xEDB88320, all-ones start and final complement).
/// Text keys and analytics keys are the CRC-32 of their names read as signed 32-bit integers.
/// </summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    /// <summary>The CRC-32 of a name's ASCII bytes as a signed 32-bit integer.</summary>
    public static int OfName(string name) => unchecked((int)Compute(Encoding.ASCII.GetBytes(name)));

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
