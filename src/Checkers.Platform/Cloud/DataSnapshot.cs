using System.Globalization;
using System.Text.Json;

namespace Checkers.Platform.Cloud;

/// <summary>
/// A node's value at one moment. <see cref="RawJson"/> is its JSON text, empty when the node is absent (never
/// "null"); <see cref="Value"/> is the same value as an object: a string, a long or double, a bool, a
/// dictionary of key to value, a list, or null when absent. Immutable; any thread.
/// </summary>
public sealed class DataSnapshot
{
    private readonly Lazy<object?> _value;

    public DataSnapshot(DatabaseReference reference, string rawJson)
    {
        Reference = reference ?? throw new ArgumentNullException(nameof(reference));
        RawJson = rawJson ?? string.Empty;
        _value = new Lazy<object?>(() => Parse(RawJson));
    }

    public DatabaseReference Reference { get; }

    public string Key => Reference.Key;

    public bool Exists => RawJson.Length > 0;

    public string RawJson { get; }

    public object? Value => _value.Value;

    public override string ToString() => Reference.Path + " = " + (Exists ? RawJson : "(absent)");

    private static object? Parse(string json)
    {
        if (json.Length == 0) return null;
        using var document = JsonDocument.Parse(json);
        return Convert(document.RootElement);
    }

    private static object? Convert(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                if (element.TryGetInt64(out var whole)) return whole;
                return double.Parse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var member in element.EnumerateObject()) map[member.Name] = Convert(member.Value);
                return map;
            case JsonValueKind.Array:
                return element.EnumerateArray().Select(Convert).ToList();
            default:
                return null;
        }
    }
}
