using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Checkers.Platform.Cloud;

/// <summary>
/// A node of <see cref="InMemoryDatabase"/>'s tree, with the backend's text form: compact, members in ordinal
/// key order, strings escaped only where JSON needs it, numbers as written. A leaf holds the text of a string,
/// number, flag or array; an object holds named children; a node with neither is absent. Not thread-safe.
/// </summary>
internal sealed class MemoryNode
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private SortedDictionary<string, MemoryNode>? _children;
    private string? _leaf;

    public bool IsEmpty => _leaf == null && (_children == null || _children.Count == 0);

    /// <summary>The node of a JSON value; null when absent. Throws <see cref="DatabaseException"/> for a member name that cannot be a key.</summary>
    public static MemoryNode? FromElement(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            case JsonValueKind.Object:
                var node = new MemoryNode { _children = new SortedDictionary<string, MemoryNode>(StringComparer.Ordinal) };
                foreach (var member in value.EnumerateObject())
                {
                    if (!DatabaseReference.IsValidKey(member.Name))
                        throw new DatabaseException(DatabaseErrorCodes.InvalidValue, "Not a database key: \"" + member.Name + "\".");
                    var child = FromElement(member.Value);
                    if (child != null) node._children[member.Name] = child;
                }
                return node.IsEmpty ? null : node;
            default:
                return new MemoryNode { _leaf = Write(writer => value.WriteTo(writer)) };
        }
    }

    public static MemoryNode FromText(string text) => new() { _leaf = Quote(text) };

    public MemoryNode? GetChild(string key) => _children != null && _children.TryGetValue(key, out var child) ? child : null;

    public MemoryNode GetOrAddChild(string key)
    {
        if (_leaf != null) _leaf = null;
        _children ??= new SortedDictionary<string, MemoryNode>(StringComparer.Ordinal);
        if (!_children.TryGetValue(key, out var child)) _children[key] = child = new MemoryNode();
        return child;
    }

    public void SetChild(string key, MemoryNode? child)
    {
        if (child == null || child.IsEmpty)
        {
            _children?.Remove(key);
            return;
        }
        if (_leaf != null) _leaf = null;
        _children ??= new SortedDictionary<string, MemoryNode>(StringComparer.Ordinal);
        _children[key] = child;
    }

    public string Json
    {
        get
        {
            if (_leaf != null) return _leaf;
            if (_children == null || _children.Count == 0) return string.Empty;
            var text = new StringBuilder("{");
            var first = true;
            foreach (var (key, child) in _children)
            {
                if (!first) text.Append(',');
                first = false;
                text.Append(Quote(key)).Append(':').Append(child.Json);
            }
            return text.Append('}').ToString();
        }
    }

    private static string Quote(string text) => Write(writer => writer.WriteStringValue(text));

    private static string Write(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) write(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
