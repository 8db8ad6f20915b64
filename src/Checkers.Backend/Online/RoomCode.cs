using System.Security.Cryptography;

namespace Checkers.Backend.Online;

/// <summary>Room codes: five characters of upper-case letters and digits that cannot be mistaken for one another.</summary>
public static class RoomCode
{
    public const int Length = 5;

    /// <summary>No O/0/Q, I/1/L, S/5, Z/2, B/8 or U/V.</summary>
    public const string Alphabet = "ACDEFGHJKMNPRTWXY34679";

    public static string New()
    {
        Span<char> code = stackalloc char[Length];
        for (var i = 0; i < Length; i++) code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(code);
    }

    /// <summary>The code as stored (upper case), or null when the text cannot be a room code.</summary>
    public static string? Normalize(string? text)
    {
        if (text == null) return null;
        var code = text.Trim().ToUpperInvariant();
        if (code.Length != Length) return null;
        foreach (var c in code) if (Alphabet.IndexOf(c) < 0) return null;
        return code;
    }
}
