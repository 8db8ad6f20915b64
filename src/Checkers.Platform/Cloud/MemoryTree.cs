namespace Checkers.Platform.Cloud;

/// <summary>
/// <see cref="InMemoryDatabase"/>'s tree, with the backend's rules: setting a node creates the objects above it
/// (a value above it that is not an object gives way to one); setting nothing removes it; a removal also removes
/// the objects above it left empty. Not thread-safe.
/// </summary>
internal sealed class MemoryTree
{
    private readonly MemoryNode _root = new();

    public string GetJson(string[] keys)
    {
        var node = _root;
        foreach (var key in keys)
        {
            node = node.GetChild(key);
            if (node == null) return string.Empty;
        }
        return node.Json;
    }

    public void Set(string[] keys, MemoryNode? value)
    {
        if (value == null || value.IsEmpty)
        {
            Remove(keys);
            return;
        }
        var node = _root;
        for (var i = 0; i < keys.Length - 1; i++) node = node.GetOrAddChild(keys[i]);
        node.SetChild(keys[^1], value);
    }

    public void Remove(string[] keys)
    {
        var chain = new MemoryNode[keys.Length];
        var node = _root;
        for (var i = 0; i < keys.Length; i++)
        {
            chain[i] = node;
            node = node.GetChild(keys[i]);
            if (node == null) return;
        }
        chain[^1].SetChild(keys[^1], null);
        for (var i = keys.Length - 1; i > 0 && chain[i].IsEmpty; i--) chain[i - 1].SetChild(keys[i - 1], null);
    }
}
