using System.Globalization;

namespace Checkers.Engine.Ui;

/// <summary>Ready-made <see cref="InputFilter"/>s.</summary>
public static class InputFilters
{
    /// <summary>Keeps the ASCII letters and digits, letters upper-cased (room codes).</summary>
    public static readonly InputFilter AlphanumericUpperCase = static (_, _, typed) =>
        typed.Length == 1 && char.IsAsciiLetterOrDigit(typed[0]) ? typed.ToUpper(CultureInfo.InvariantCulture) : null;

    /// <summary>Keeps the ASCII digits.</summary>
    public static readonly InputFilter Digits = static (_, _, typed) =>
        typed.Length == 1 && char.IsAsciiDigit(typed[0]) ? typed : null;
}
