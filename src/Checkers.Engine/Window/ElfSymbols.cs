/*
 * Looks up functions by name in an ELF library on disk, without loading it. FindFunctions checks
 * the file header, reads the section header table and walks it to the first symbol table, whose
 * link field gives the section holding the names. Read fetches each range after checking it
 * against the file's length, and Size limits how large a section may be. Match then scans the
 * symbols in memory and keeps the addresses that are unambiguous.
 */
using System.Buffers.Binary;
using System.Text;

namespace Checkers.Engine.Window;

/// <summary>
/// Reads function addresses from the full symbol table (.symtab) of a 64-bit little-endian ELF shared library,
/// where functions the library keeps to itself are still named. Addresses are the file's own, before loading.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>
    /// The file's address of each named function that it defines exactly once; a name that is missing or defined
    /// more than once is left out. Throws <see cref="InvalidDataException"/> when the file is no such library or
    /// carries no symbol table.
    /// </summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F')
            throw new InvalidDataException(path + " is not an ELF file.");
        // Byte 4 is the file class (2 is 64-bit) and byte 5 the byte order (1 is little-endian);
        // the fixed offsets and little-endian reads below hold only for that pair.
        if (header[4] != 2 || header[5] != 1) throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file.");
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize != SectionHeaderSize || count == 0) throw new InvalidDataException(path + " has no section headers.");
        var sections = Read(file, sectionsAt, count * SectionHeaderSize);

        for (var i = 0; i < count; i++)
        {
            var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            // An index above int.MaxValue turns negative in this cast, so the range check below
            // rejects it too.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link <= 0 || link >= count) throw new InvalidDataException(path + " has a symbol table without its names.");
            var strings = sections.AsSpan(link * SectionHeaderSize, SectionHeaderSize);
            var symbols = Read(file, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), Size(section));
            var text = Read(file, BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), Size(strings));
            return Match(symbols, text, names);
        }
        throw new InvalidDataException(path + " carries no symbol table (it was stripped).");
    }

    /// <summary>
    /// Compares raw bytes, so symbol names are never decoded to strings. A repeated entry in names
    /// makes ToDictionary throw ArgumentException.
    /// </summary>
    private static Dictionary<string, ulong> Match(byte[] symbols, byte[] text, IReadOnlyCollection<string> names)
    {
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n));
        var found = new Dictionary<string, ulong>();
        var twice = new HashSet<string>();
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            // The low four bits of byte 4 hold the type, so 0x12 (a global function) gives 2.
            // Section index 0 marks a symbol the library imports rather than defines.
            if ((symbol[4] & 0xF) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt <= 0 || nameAt >= text.Length) continue;
            var end = Array.IndexOf(text, (byte)0, nameAt);
            var name = text.AsSpan(nameAt, (end < 0 ? text.Length : end) - nameAt);
            foreach (var (key, bytes) in wanted)
            {
                if (!name.SequenceEqual(bytes)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Entries repeating the same address count as one definition; only differing
                // addresses make a name ambiguous. Such names are removed after the scan, since a
                // later entry would otherwise put them back.
                if (found.TryGetValue(key, out var earlier) && earlier != value) twice.Add(key);
                found[key] = value;
            }
        }
        foreach (var name in twice) found.Remove(name);
        return found;
    }

    private static int Size(ReadOnlySpan<byte> section)
    {
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        // The 64 MiB limit also keeps the cast to int from overflowing.
        if (size > 64 * 1024 * 1024) throw new InvalidDataException("An ELF section is implausibly large.");
        return (int)size;
    }

    private static byte[] Read(FileStream file, ulong offset, int length)
    {
        // Testing offset first keeps the subtraction from wrapping below zero, and subtracting
        // avoids the overflow that offset + length could cause.
        if (offset > (ulong)file.Length || (ulong)length > (ulong)file.Length - offset) throw new InvalidDataException(file.Name + " is cut short.");
        var bytes = new byte[length];
        file.Position = (long)offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
