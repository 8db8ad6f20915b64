namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// A data asset: a plain object that belongs to the loaded resources from its construction until
/// <see cref="Destroy"/>. <see cref="FindLoaded{T}"/> searches the loaded assets by type. Any thread.
/// </summary>
public abstract class DataAsset
{
    private static readonly object Gate = new();
    private static readonly List<DataAsset> _Loaded = new();

    protected DataAsset()
    {
        lock (Gate) _Loaded.Add(this);
    }

    /// <summary>False once the asset was destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Removes the asset from the loaded resources at once; null or an already destroyed asset is ignored.</summary>
    public static void Destroy(DataAsset? asset)
    {
        if (asset == null) return;
        lock (Gate)
        {
            if (!asset.IsAlive) return;
            asset.IsAlive = false;
            _Loaded.Remove(asset);
        }
    }

    /// <summary>Every loaded asset of type <typeparamref name="T"/>, in load order.</summary>
    public static List<T> FindLoaded<T>() where T : class
    {
        lock (Gate) return _Loaded.OfType<T>().ToList();
    }

    /// <summary>Tests only: unloads every asset.</summary>
    internal static void UnloadAllForTests()
    {
        lock (Gate)
        {
            foreach (var asset in _Loaded) asset.IsAlive = false;
            _Loaded.Clear();
        }
    }
}
