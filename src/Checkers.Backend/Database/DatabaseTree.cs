using System.Text.Json;

namespace Checkers.Backend.Database;

/// <summary>
/// The whole stored JSON tree. Setting a node creates the objects above it (a value above it that is not an
/// object is replaced by one); setting JSON null or an object without values removes the node; removing a
/// node also removes the objects above it that are left empty. Not thread-safe: the database loop owns it.
/// </summary>
internal sealed class DatabaseTree : IDatabaseView
{
    private readonly TreeNode _root = new();

    /// <summary>The canonical text of the whole tree, "{}" when empty.</summary>
    public string RootJson => _root.IsEmpty ? "{}" : _root.Json;

    public string GetJson(DatabasePath path) => Find(path)?.Json ?? string.Empty;

    /// <summary>The key and canonical text of each child of the node, in key order; none when it is absent or a leaf.</summary>
    public IReadOnlyList<ChildValue> GetChildren(DatabasePath path)
        => Find(path)?.ChildNodes.Select(child => new ChildValue(child.Key, child.Value.Json)).ToList() ?? (IReadOnlyList<ChildValue>)Array.Empty<ChildValue>();

    public string? GetText(DatabasePath path)
    {
        var json = GetJson(path);
        return json.Length == 0 ? null : CanonicalJson.ReadString(json);
    }

    /// <summary>Replaces the node by <paramref name="value"/> (null removes it); true when its text changed.</summary>
    public bool Set(DatabasePath path, TreeNode? value)
    {
        if (value == null || value.IsEmpty) return Remove(path);
        var before = GetJson(path);
        var node = _root;
        node.Invalidate();
        for (var i = 0; i < path.Depth - 1; i++)
        {
            node = node.GetOrAddChild(path[i]);
            node.Invalidate();
        }
        node.SetChild(path.Key, value);
        return !string.Equals(before, value.Json, StringComparison.Ordinal);
    }

    /// <summary>Replaces the node by a JSON value given as text (empty text removes it).</summary>
    public bool SetJson(DatabasePath path, string json)
    {
        if (json.Length == 0) return Remove(path);
        using var document = JsonDocument.Parse(json, CanonicalJson.StoredReaderOptions);
        return Set(path, TreeNode.FromElement(document.RootElement));
    }

    /// <summary>Removes the node and the objects above it left empty; true when something was removed.</summary>
    public bool Remove(DatabasePath path)
    {
        var chain = new TreeNode[path.Depth];
        var node = _root;
        for (var i = 0; i < path.Depth; i++)
        {
            chain[i] = node;
            node = node.GetChild(path[i]);
            if (node == null) return false;
        }
        foreach (var parent in chain) parent.Invalidate();
        chain[^1].SetChild(path.Key, null);
        for (var i = path.Depth - 1; i > 0; i--)
        {
            if (!chain[i].IsEmpty) break;
            chain[i - 1].SetChild(path[i - 1], null);
        }
        return true;
    }

    /// <summary>Replaces the whole tree by a snapshot text (a JSON object).</summary>
    public void Load(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("A database snapshot must be one JSON object.");
        foreach (var member in root.EnumerateObject())
        {
            if (!DatabasePath.TryParse(member.Name, out var path) || path.Depth != 1)
                throw new InvalidDataException("A database snapshot holds a bad key: \"" + member.Name + "\".");
            Set(path, TreeNode.FromElement(member.Value));
        }
    }

    private TreeNode? Find(DatabasePath path)
    {
        var node = _root;
        for (var i = 0; i < path.Depth && node != null; i++) node = node.GetChild(path[i]);
        return node;
    }
}
