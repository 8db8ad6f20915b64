namespace Checkers.Backend.Database;

/// <summary>
/// A node's address in the database tree: one or more keys joined by "/". A key is non-empty, at most
/// <see cref="MaxKeyLength"/> characters, and holds no "/" and no control character; a path has at most
/// <see cref="MaxDepth"/> keys. Immutable.
/// </summary>
public sealed class DatabasePath : IEquatable<DatabasePath>
{
    public const int MaxDepth = BackendLimits.MaxTreeDepth;
    public const int MaxKeyLength = 256;

    private readonly string[] _keys;

    private DatabasePath(string[] keys)
    {
        _keys = keys;
        Text = string.Join('/', keys);
    }

    /// <summary>The keys from the root down.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>The number of keys.</summary>
    public int Depth => _keys.Length;

    /// <summary>The last key.</summary>
    public string Key => _keys[^1];

    /// <summary>The keys joined by "/".</summary>
    public string Text { get; }

    /// <summary>Reads a path; false for an empty path, an empty key (leading, trailing or doubled "/") or a bad key.</summary>
    public static bool TryParse(string? text, out DatabasePath path)
    {
        path = null!;
        if (string.IsNullOrEmpty(text)) return false;
        var keys = text.Split('/');
        if (keys.Length > MaxDepth) return false;
        foreach (var key in keys)
        {
            if (!IsValidKey(key)) return false;
        }
        path = new DatabasePath(keys);
        return true;
    }

    /// <summary>Reads a path; throws <see cref="ArgumentException"/> when it is not valid.</summary>
    public static DatabasePath Parse(string text)
        => TryParse(text, out var path) ? path : throw new ArgumentException("Not a database path: \"" + text + "\".", nameof(text));

    /// <summary>Whether a text can be one key of a path or a member name of a stored object.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return false;
        foreach (var c in key)
        {
            if (c == '/' || char.IsControl(c)) return false;
        }
        return true;
    }

    /// <summary>The path of a child of this node.</summary>
    public DatabasePath Child(string key)
    {
        if (!IsValidKey(key)) throw new ArgumentException("Not a database key: \"" + key + "\".", nameof(key));
        if (_keys.Length >= MaxDepth) throw new ArgumentException("The path would be deeper than " + MaxDepth + " keys.", nameof(key));
        var keys = new string[_keys.Length + 1];
        _keys.CopyTo(keys, 0);
        keys[^1] = key;
        return new DatabasePath(keys);
    }

    /// <summary>The key at a depth (0 is the first).</summary>
    public string this[int index] => _keys[index];

    /// <summary>True when <paramref name="other"/> is this node or lies under it.</summary>
    public bool Contains(DatabasePath other)
    {
        if (other._keys.Length < _keys.Length) return false;
        for (var i = 0; i < _keys.Length; i++)
        {
            if (!string.Equals(_keys[i], other._keys[i], StringComparison.Ordinal)) return false;
        }
        return true;
    }

    public bool Equals(DatabasePath? other) => other != null && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as DatabasePath);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Text);

    public override string ToString() => Text;
}
