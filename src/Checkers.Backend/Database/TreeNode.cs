using System.Text;
using System.Text.Json;

namespace Checkers.Backend.Database;

/// <summary>
/// One node of the stored tree: either a leaf (the canonical text of a string, number, flag or array) or an
/// object of named children. A node with neither is absent and is never kept in its parent. The node's
/// canonical text is cached until the node or a descendant changes. Used only on the database loop.
/// </summary>
internal sealed class TreeNode
{
    private SortedDictionary<string, TreeNode>? _children;
    private string? _leaf;
    private string? _json;

    /// <summary>True when the node holds no value.</summary>
    public bool IsEmpty => _leaf == null && (_children == null || _children.Count == 0);

    /// <summary>
    /// The node for a JSON value, or null when the value is absent (JSON null, or an object with no values).
    /// Throws <see cref="InvalidValueException"/> for a member name that cannot be a key.
    /// </summary>
    public static TreeNode? FromElement(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            case JsonValueKind.Object:
                var node = new TreeNode();
                foreach (var member in value.EnumerateObject())
                {
                    if (!DatabasePath.IsValidKey(member.Name)) throw new InvalidValueException("Not a database key: \"" + member.Name + "\".");
                    var child = FromElement(member.Value);
                    if (child != null) node.Children()[member.Name] = child;
                }
                return node.IsEmpty ? null : node;
            default:
                return new TreeNode { _leaf = CanonicalJson.Write(value) };
        }
    }

    /// <summary>A leaf holding a JSON string.</summary>
    public static TreeNode FromText(string text) => new() { _leaf = CanonicalJson.Quote(text) };

    /// <summary>The children of an object node in key order; none for a leaf.</summary>
    public IEnumerable<KeyValuePair<string, TreeNode>> ChildNodes
        => (IEnumerable<KeyValuePair<string, TreeNode>>?)_children ?? Array.Empty<KeyValuePair<string, TreeNode>>();

    /// <summary>The child under <paramref name="key"/>, or null.</summary>
    public TreeNode? GetChild(string key)
        => _children != null && _children.TryGetValue(key, out var child) ? child : null;

    /// <summary>The child under <paramref name="key"/>, created when missing; a leaf becomes an object first.</summary>
    public TreeNode GetOrAddChild(string key)
    {
        var children = Children();
        if (!children.TryGetValue(key, out var child))
        {
            child = new TreeNode();
            children[key] = child;
        }
        return child;
    }

    /// <summary>Puts <paramref name="child"/> under <paramref name="key"/>; null or an empty node removes the key.</summary>
    public void SetChild(string key, TreeNode? child)
    {
        if (child == null || child.IsEmpty)
        {
            _children?.Remove(key);
        }
        else
        {
            Children()[key] = child;
        }
        _json = null;
    }

    /// <summary>Forgets the cached text (the node or a descendant is about to change).</summary>
    public void Invalidate() => _json = null;

    /// <summary>The canonical JSON text of the node; empty for an absent node.</summary>
    public string Json
    {
        get
        {
            if (_json != null) return _json;
            if (_leaf != null) return _json = _leaf;
            if (_children == null || _children.Count == 0) return _json = string.Empty;
            var text = new StringBuilder();
            text.Append('{');
            var first = true;
            foreach (var (key, child) in _children)
            {
                if (!first) text.Append(',');
                first = false;
                text.Append(CanonicalJson.Quote(key)).Append(':').Append(child.Json);
            }
            text.Append('}');
            return _json = text.ToString();
        }
    }

    private SortedDictionary<string, TreeNode> Children()
    {
        if (_leaf != null)
        {
            _leaf = null;
            _children = null;
        }
        _json = null;
        return _children ??= new SortedDictionary<string, TreeNode>(StringComparer.Ordinal);
    }
}
