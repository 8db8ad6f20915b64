namespace Checkers.Backend.Storage;

/// <summary>
/// One state document in its parsed form, kept until its stored version changes (another writer, perhaps
/// another backend process, stored a new one). A change works on the current form under the document's
/// lock and is stored before it returns; when storing fails the kept form is dropped and read again, so
/// nothing of a failed change remains. Callers serialise their calls (one lock per document).
/// </summary>
internal sealed class SharedDocument<T> where T : class
{
    private readonly IStateDocuments _documents;
    private readonly Func<byte[]?, T> _parse;
    private readonly Func<T, byte[]> _serialize;
    private T? _value;
    private long _version = -1;

    public SharedDocument(IStateDocuments documents, string name, Func<byte[]?, T> parse, Func<T, byte[]> serialize)
    {
        _documents = documents;
        Name = name;
        _parse = parse;
        _serialize = serialize;
    }

    public string Name { get; }

    /// <summary>The current form; read again only when the stored version changed. Callers must not change it.</summary>
    public T Current => Read(fresh: false);

    /// <summary>As <see cref="Current"/>, asking the store for its version even when a shared store remembers one.</summary>
    public T Fresh => Read(fresh: true);

    private T Read(bool fresh)
    {
        {
            var version = _documents.Version(Name, fresh);
            if (_value != null && version == _version) return _value;
            var stored = _documents.Read(Name);
            _value = null;
            _value = _parse(stored.Bytes);
            _version = stored.Version;
            return _value;
        }
    }

    /// <summary>
    /// Runs <paramref name="change"/> on the current form (which it changes in place) and stores the result;
    /// a change that throws, or whose storing fails, leaves the stored document as it was.
    /// </summary>
    public TResult Change<TResult>(Func<T, TResult> change) => Change(change, _ => true);

    /// <summary>
    /// As <see cref="Change{TResult}(Func{T, TResult})"/>, storing the result only when
    /// <paramref name="store"/> says so (the form is read again next time when it does not).
    /// </summary>
    public TResult Change<TResult>(Func<T, TResult> change, Func<TResult, bool> store)
    {
        T? changed = null;
        TResult result = default!;
        try
        {
            var stored = _documents.Change(Name, current =>
            {
                var value = _value != null && current.Version == _version ? _value : _parse(current.Bytes);
                _value = null;
                _version = -1;
                result = change(value);
                if (!store(result)) return null;
                changed = value;
                return _serialize(value);
            });
            _value = changed;
            _version = stored.Version;
        }
        catch
        {
            _value = null;
            _version = -1;
            throw;
        }
        return result;
    }
}
