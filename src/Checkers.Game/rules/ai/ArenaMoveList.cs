using System.Collections;

namespace Checkers.Game.Rules.AI;

/// <summary>
/// The legal moves of a state of a search arena: a run of the arena's reused moves, valid until the arena is
/// reset. Read by the arena's search task only.
/// </summary>
internal sealed class ArenaMoveList : IReadOnlyList<BoardMove>
{
    private List<BoardMove>? _Store;
    private int _Start;
    private int _Count;

    public int Count => _Count;

    public BoardMove this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_Count) throw new ArgumentOutOfRangeException(nameof(index), index, "The index lies outside the move list.");
            return _Store![_Start + index];
        }
    }

    /// <summary>Becomes the run of <paramref name="count"/> moves of <paramref name="store"/> from <paramref name="start"/>.</summary>
    internal void Set(List<BoardMove> store, int start, int count)
    {
        _Store = store;
        _Start = start;
        _Count = count;
    }

    public IEnumerator<BoardMove> GetEnumerator()
    {
        for (var i = 0; i < _Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
