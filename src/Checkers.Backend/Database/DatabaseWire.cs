using System.Buffers;
using System.Text.Json;

namespace Checkers.Backend.Database;

/// <summary>
/// The text frames of the database socket, one JSON object each.
/// <para>Client to server (every request has a number "id" chosen by the client, answered by one acknowledgement):</para>
/// <code>
/// {"id":1,"op":"set","path":"A/B","json":"{\"x\":1}"}   replace the node by raw JSON (JSON null removes it)
/// {"id":2,"op":"setText","path":"A/B","text":"hello"}    replace the node by a JSON string
/// {"id":3,"op":"remove","path":"A/B"}                     remove the node
/// {"id":4,"op":"push","path":"A","json":"{...}"}          add a child under a new time-ordered key
/// {"id":5,"op":"get","path":"A/B"}                        read the node once
/// {"id":6,"op":"listen","path":"A/B","sub":7}             attach listener 7 (the client's own number)
/// {"id":8,"op":"unlisten","sub":7}                         detach listener 7
/// </code>
/// <para>Server to client:</para>
/// <code>
/// {"ack":1,"ok":true}                                      done ("key" for a push, "json" for a get)
/// {"ack":1,"ok":false,"error":"permission_denied","message":"..."}
/// {"ev":"value","sub":7,"json":"..."}                      listener 7's node now holds this raw JSON ("" when absent)
/// {"ev":"push","data":{"givecoins":"100"}}                 a push message for the signed-in user
/// </code>
/// A listen answers the node's current value first, then its acknowledgement; a write's notifications reach the
/// writer before the write's acknowledgement. A refused listen is only acknowledged, with its error.
/// </summary>
internal static class DatabaseWire
{
    /// <summary>Reads a client frame; null (with the id when it could be read) when it is not a request.</summary>
    public static DatabaseRequest? ReadRequest(ReadOnlySpan<byte> frame, out int id)
    {
        id = 0;
        try
        {
            var reader = new Utf8JsonReader(frame, new JsonReaderOptions { MaxDepth = 8 });
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("id", out var idElement) || !idElement.TryGetInt32(out id)) return null;
            var op = String(root, "op");
            if (op == null) return null;
            var sub = root.TryGetProperty("sub", out var subElement) && subElement.TryGetInt32(out var s) ? s : 0;
            return new DatabaseRequest(id, op, String(root, "path"), String(root, "json"), String(root, "text"), sub);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static byte[] Write(DatabaseReply reply)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, CanonicalJson.WriterOptions))
        {
            writer.WriteStartObject();
            switch (reply)
            {
                case AckReply ack:
                    writer.WriteNumber("ack", ack.Id);
                    writer.WriteBoolean("ok", ack.Ok);
                    if (ack.Error != null) writer.WriteString("error", ack.Error);
                    if (ack.Message != null) writer.WriteString("message", ack.Message);
                    if (ack.Key != null) writer.WriteString("key", ack.Key);
                    if (ack.Json != null) writer.WriteString("json", ack.Json);
                    break;
                case ValueReply value:
                    writer.WriteString("ev", "value");
                    writer.WriteNumber("sub", value.Sub);
                    writer.WriteString("json", value.Json);
                    break;
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static byte[] WritePush(IReadOnlyDictionary<string, string> data)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, CanonicalJson.WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("ev", "push");
            writer.WriteStartObject("data");
            foreach (var (key, value) in data) writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static string? String(JsonElement root, string name)
        => root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.String ? element.GetString() : null;
}
