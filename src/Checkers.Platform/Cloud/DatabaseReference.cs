namespace Checkers.Platform.Cloud;

/// <summary>
/// The address of one node of a database: its path (keys joined by "/"; "" for the root). A key is non-empty
/// and holds no "/" or control character. Immutable; the operations are shortcuts for those of <see cref="Database"/>.
/// </summary>
public sealed class DatabaseReference : IEquatable<DatabaseReference>
{
    private DatabaseReference(IRealtimeDatabase database, string path)
    {
        Database = database;
        Path = path;
    }

    /// <summary>The root reference of a database (for implementations).</summary>
    public static DatabaseReference RootOf(IRealtimeDatabase database)
        => new(database ?? throw new ArgumentNullException(nameof(database)), string.Empty);

    public IRealtimeDatabase Database { get; }

    /// <summary>The keys from the root, joined by "/"; empty for the root.</summary>
    public string Path { get; }

    /// <summary>The last key; empty for the root.</summary>
    public string Key => Path.Length == 0 ? string.Empty : Path[(Path.LastIndexOf('/') + 1)..];

    public bool IsRoot => Path.Length == 0;

    /// <summary>The node above; null for the root.</summary>
    public DatabaseReference? Parent
    {
        get
        {
            if (IsRoot) return null;
            var slash = Path.LastIndexOf('/');
            return new DatabaseReference(Database, slash < 0 ? string.Empty : Path[..slash]);
        }
    }

    /// <summary>
    /// The node at <paramref name="relativePath"/> below this one (one key, or keys joined by "/"). Throws
    /// <see cref="ArgumentException"/> for an empty key (an empty path, a leading, trailing or doubled "/") or a
    /// key with a control character.
    /// </summary>
    public DatabaseReference Child(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        foreach (var key in relativePath.Split('/'))
        {
            if (!IsValidKey(key)) throw new ArgumentException("Not a database path: \"" + relativePath + "\".", nameof(relativePath));
        }
        return new DatabaseReference(Database, IsRoot ? relativePath : Path + "/" + relativePath);
    }

    /// <summary>Whether a text can be one key of a path.</summary>
    public static bool IsValidKey(string? key)
        => !string.IsNullOrEmpty(key) && key.Length <= 256 && !key.Any(c => c == '/' || char.IsControl(c));

    public Task SetJsonAsync(string json, CancellationToken cancellationToken = default) => Database.SetJsonAsync(this, json, cancellationToken);

    public Task SetTextAsync(string text, CancellationToken cancellationToken = default) => Database.SetTextAsync(this, text, cancellationToken);

    public Task RemoveAsync(CancellationToken cancellationToken = default) => Database.RemoveAsync(this, cancellationToken);

    public Task<DatabaseReference> PushAsync(string json, CancellationToken cancellationToken = default) => Database.PushAsync(this, json, cancellationToken);

    public Task<DataSnapshot> GetAsync(CancellationToken cancellationToken = default) => Database.GetAsync(this, cancellationToken);

    public DatabaseListener Listen(Action<ValueChange> onChange) => Database.Listen(this, onChange);

    public bool Equals(DatabaseReference? other)
        => other != null && ReferenceEquals(Database, other.Database) && string.Equals(Path, other.Path, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as DatabaseReference);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Path);

    public override string ToString() => Path;
}
