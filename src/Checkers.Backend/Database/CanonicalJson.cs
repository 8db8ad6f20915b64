using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Checkers.Backend.Database;

/// <summary>
/// The one text form in which the database stores and sends values: compact, object members in ordinal key
/// order, strings escaped only where JSON requires it (non-ASCII letters stay as they are), numbers as written.
/// </summary>
internal static class CanonicalJson
{
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>How values sent by clients are read: up to the usual depth of 64, then checked against <see cref="BackendLimits.MaxTreeDepth"/>.</summary>
    public static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 64 };

    /// <summary>How the stored files are read back (deep enough for anything ever acknowledged).</summary>
    public static readonly JsonDocumentOptions StoredReaderOptions = new() { MaxDepth = BackendLimits.StoredReadDepth };

    /// <summary>The nesting of a value: 0 for a string, number or flag, one more than its deepest member for an object or array.</summary>
    public static int Depth(JsonElement value)
    {
        var deepest = 0;
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in value.EnumerateObject()) deepest = Math.Max(deepest, Depth(member.Value));
                return deepest + 1;
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray()) deepest = Math.Max(deepest, Depth(item));
                return deepest + 1;
            default:
                return 0;
        }
    }

    /// <summary>The canonical text of a value that is not an object (a string, number, flag or array).</summary>
    public static string Write(JsonElement value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) value.WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The canonical JSON string that holds <paramref name="text"/>.</summary>
    public static string Quote(string text)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) writer.WriteStringValue(text);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The text of a JSON string value, or null when <paramref name="json"/> is not a string.</summary>
    public static string? ReadString(string json)
    {
        if (json.Length < 2 || json[0] != '"') return null;
        using var document = JsonDocument.Parse(json);
        return document.RootElement.ValueKind == JsonValueKind.String ? document.RootElement.GetString() : null;
    }
}
