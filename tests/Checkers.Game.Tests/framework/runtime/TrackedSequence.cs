using System.Collections;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A sequence over a list that counts the walks started and ended (disposed) and the elements handed out.</summary>
internal sealed class TrackedSequence<T> : IEnumerable<T>
{
    private readonly IList<T> _items;

    public TrackedSequence(IList<T> items) => _items = items;

    public int Walks { get; private set; }

    public int Disposed { get; private set; }

    public int Yielded { get; private set; }

    public IEnumerator<T> GetEnumerator()
    {
        Walks++;
        return Walk();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerator<T> Walk()
    {
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                Yielded++;
                yield return _items[i];
            }
        }
        finally { Disposed++; }
    }
}
