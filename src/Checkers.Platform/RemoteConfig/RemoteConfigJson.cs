using System.Text.Json;

namespace Checkers.Platform.RemoteConfig;

/// <summary>
/// Reads the values document of a source: one JSON object whose members are the keys. A string member gives
/// its text; any other member (number, flag, object, array) gives its JSON text as written, so a configuration
/// object may be written inline instead of as an escaped string.
/// </summary>
public static class RemoteConfigJson
{
    /// <summary>The key-to-text map of a values document. Throws <see cref="JsonException"/> on anything else.</summary>
    public static IReadOnlyDictionary<string, string> Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        return Read(document.RootElement);
    }

    /// <summary>As <see cref="Parse(string)"/>, from a stream.</summary>
    public static async Task<IReadOnlyDictionary<string, string>> ParseAsync(Stream json, CancellationToken cancellationToken)
    {
        using var document = await JsonDocument.ParseAsync(json, cancellationToken: cancellationToken).ConfigureAwait(false);
        return Read(document.RootElement);
    }

    private static Dictionary<string, string> Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("The remote configuration values must be one JSON object, not " + root.ValueKind + ".");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                ? member.Value.GetString() ?? string.Empty
                : member.Value.GetRawText();
        }
        return values;
    }
}
