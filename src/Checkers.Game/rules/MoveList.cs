using System.Collections;

namespace Checkers.Game.Rules;

/// <summary>
/// The moves the generator produces, in order. A list that is cleared and filled again reuses the move objects
/// it made before (their landings and captured cells are overwritten), so a playout that generates the moves of
/// one position after another allocates nothing once the list has grown. A reused list's moves are valid only
/// until the next <see cref="Clear"/>; one list serves one thread.
/// </summary>
internal sealed class MoveList : IReadOnlyList<BoardMove>
{
    // Entries [0, _count) are the listed moves; the rest are spare moves kept for reuse.
    private readonly List<BoardMove> _items;
    private int _count;

    public MoveList()
        : this(new List<BoardMove>())
    {
    }

    private MoveList(List<BoardMove> items)
    {
        _items = items;
    }

    public int Count => _count;

    public BoardMove this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "The index lies outside the move list.");
            return _items[index];
        }
    }

    /// <summary>Empties the list; its moves become spares for the next generation.</summary>
    public void Clear() => _count = 0;

    /// <summary>Appends a move from (col, row) without landings.</summary>
    internal BoardMove Add(int col, int row)
    {
        if (_count < _items.Count)
        {
            var spare = _items[_count++];
            spare.Reset(col, row);
            return spare;
        }
        var created = new BoardMove(col, row);
        _items.Add(created);
        _count++;
        return created;
    }

    /// <summary>Appends a copy of the first landings and captured cells of another move of the list.</summary>
    internal BoardMove AddCopy(BoardMove clone, int movesCount, int jumpsCount, EMoveType moveType)
    {
        if (_count < _items.Count)
        {
            var spare = _items[_count++];
            spare.ResetTo(clone, movesCount, jumpsCount, moveType);
            return spare;
        }
        var created = new BoardMove(clone, movesCount, jumpsCount, moveType);
        _items.Add(created);
        _count++;
        return created;
    }

    /// <summary>Keeps, in order, only the moves with at least the given number of captured cells.</summary>
    internal void KeepCaptures(int minJumps)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var move = _items[i];
            if (move.JumpsCount < minJumps) continue;
            if (i != kept)
            {
                // The dropped move goes behind the kept ones and stays a spare.
                _items[i] = _items[kept];
                _items[kept] = move;
            }
            kept++;
        }
        _count = kept;
    }

    /// <summary>
    /// The listed moves as a list of their own, for a list that is not filled again: the spares are dropped and
    /// the storage is handed over.
    /// </summary>
    internal List<BoardMove> TakeList()
    {
        _items.RemoveRange(_count, _items.Count - _count);
        return _items;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<BoardMove> IEnumerable<BoardMove>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Enumerates the listed moves without allocating.</summary>
    public struct Enumerator : IEnumerator<BoardMove>
    {
        private readonly MoveList _list;
        private int _index;

        internal Enumerator(MoveList list)
        {
            _list = list;
            _index = -1;
        }

        public readonly BoardMove Current => _list._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
