using System.Globalization;
using System.Text.Json;

namespace Checkers.Backend.Online;

/// <summary>Reading the loosely typed values that clients write (numbers or numeric texts).</summary>
internal static class OnlineJson
{
    /// <summary>A 32-bit integer from a JSON number or a decimal text; null otherwise.</summary>
    public static int? ReadInt(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetInt32(out var n) ? n : null;
        if (value.ValueKind == JsonValueKind.String
            && int.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t)) return t;
        return null;
    }

    /// <summary>A text member, or null when absent or not a text.</summary>
    public static string? ReadText(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
