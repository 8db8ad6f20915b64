using System.Buffers.Binary;

namespace Checkers.Engine.Text;

/// <summary>Reads the vertical metrics of a TrueType or OpenType file ("hhea" ascender and descender).</summary>
internal static class FontFileHeader
{
    /// <summary>The ascender's share of ascender + descender, or null when the data is not a font.</summary>
    public static float? AscentRatio(ReadOnlySpan<byte> data)
    {
        var start = 0;
        if (data.Length >= 16 && data[..4].SequenceEqual("ttcf"u8)) start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(12, 4));
        if (start < 0 || data.Length < start + 12) return null;
        var version = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(start, 4));
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(start + 4, 2));
        for (var i = 0; i < tables; i++)
        {
            var record = start + 12 + i * 16;
            if (data.Length < record + 16) return null;
            if (!data.Slice(record, 4).SequenceEqual("hhea"u8)) continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(record + 8, 4));
            if (offset < 0 || data.Length < offset + 10) return null;
            float ascender = BinaryPrimitives.ReadInt16BigEndian(data.Slice(offset + 4, 2));
            float descender = BinaryPrimitives.ReadInt16BigEndian(data.Slice(offset + 6, 2));
            var height = ascender - descender;
            return height > 0 ? ascender / height : null;
        }
        return null;
    }
}
