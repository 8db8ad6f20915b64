using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Checkers.Game.Framework.Persistence;

/// <summary>
/// A map that the JSON conventions can store: besides the map itself it keeps two parallel lists, the keys
/// and the values, filled from the map just before writing and turned back into the map just after reading.
/// Its JSON form is <c>{"keys":[...],"values":[...]}</c>, each element written as a field of its type
/// (enumeration keys as numbers). Subclasses fix the key and value types and add nothing.
/// </summary>
[JsonConverter(typeof(UDictionaryConverterFactory))]
public class UDictionary<K, V> : Dictionary<K, V>, IJsonOnSerializing, IJsonOnDeserialized
    where K : notnull
{
    private readonly List<K> _keys = new();
    private readonly List<V> _values = new();

    /// <summary>
    /// The stored key list: the keys of the last write or read, not the live keys of the map (enumerate the
    /// map itself for those).
    /// </summary>
    public new List<K> Keys => _keys;

    /// <summary>The stored value list, paired with <see cref="Keys"/> by position.</summary>
    public new List<V> Values => _values;

    /// <summary>
    /// Appends a pair to the stored lists without touching the map; it enters the map at the next
    /// <see cref="OnAfterDeserialize"/>.
    /// </summary>
    public void Add(KeyValuePair<K, V> pair)
    {
        _keys.Add(pair.Key);
        _values.Add(pair.Value);
    }

    /// <summary>Before writing: the stored lists become the map's pairs, in its enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        _keys.Clear();
        _values.Clear();
        foreach (var pair in (Dictionary<K, V>)this)
        {
            _keys.Add(pair.Key);
            _values.Add(pair.Value);
        }
    }

    /// <summary>
    /// After reading: the map becomes the stored pairs. Lists of unequal length leave the map empty and throw;
    /// a repeated key throws the map's duplicate-key error, keeping the pairs before it.
    /// </summary>
    public void OnAfterDeserialize()
    {
        base.Clear();
        if (_keys.Count != _values.Count)
        {
            throw new JsonException(string.Format(CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                _keys.Count, _values.Count));
        }
        for (var i = 0; i < _keys.Count; i++) base.Add(_keys[i], _values[i]);
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}
