namespace Checkers.Game.Rules.AI;

/// <summary>
/// The arenas of the parallel searches, kept from one search to the next (the evaluators that use them are made
/// and dropped per search). A search task rents an arena for as long as it runs and returns it when it has
/// ended and its tree is no longer reachable; an arena is in the pool or with exactly one task, never with two,
/// so searches that overlap (a new one started while an earlier one still runs) get different arenas. Safe for
/// use from any thread.
/// </summary>
internal sealed class SearchArenaPool
{
    /// <summary>Arenas kept at most; more than this many search tasks at once make arenas that are then dropped.</summary>
    public const int MaxKept = 64;

    /// <summary>Nodes a new arena makes at once, at most.</summary>
    public const int MaxReserve = 4096;

    private readonly Stack<SearchArena> _Free = new(MaxKept);
    private int _Created;

    /// <summary>The pool of the process's searches.</summary>
    public static SearchArenaPool Shared { get; } = new();

    /// <summary>Free arenas in the pool.</summary>
    public int FreeCount
    {
        get
        {
            lock (_Free) return _Free.Count;
        }
    }

    /// <summary>Arenas this pool has made.</summary>
    public int CreatedCount => Volatile.Read(ref _Created);

    /// <summary>
    /// An arena for one search task alone, reset. A new arena makes its nodes up front (see <see cref="ReserveFor"/>);
    /// beyond them it grows as needed and keeps what it grew.
    /// </summary>
    public SearchArena Rent(int maxIterations, int minExpVisits, IExpansion<CheckersNodeState> expansion)
    {
        lock (_Free)
        {
            if (_Free.Count > 0)
            {
                var free = _Free.Pop();
                free.IsRented = true;
                return free;
            }
        }
        Interlocked.Increment(ref _Created);
        return new SearchArena(ReserveFor(maxIterations, minExpVisits), expansion) { IsRented = true };
    }

    /// <summary>
    /// Nodes a new arena makes up front: a task takes at most one node per iteration, and only at a leaf with at
    /// least <paramref name="minExpVisits"/> visits, so a task takes about <paramref name="maxIterations"/> ÷
    /// <paramref name="minExpVisits"/> nodes (the built-in limits: at most about 1,100 of 10,000 seen in play).
    /// That many, never more than the iterations nor than <see cref="MaxReserve"/>.
    /// </summary>
    public static int ReserveFor(int maxIterations, int minExpVisits)
    {
        if (maxIterations <= 0) return 0;
        var expected = (long)maxIterations / Math.Max(minExpVisits, 1);
        return (int)Math.Min(Math.Min(expected, maxIterations), MaxReserve);
    }

    /// <summary>
    /// Makes sure the pool holds at least <paramref name="count"/> free arenas for searches with the given limits,
    /// so that searches with up to that many first moves make none; meant for a loading screen, where the
    /// collection that later moves them to the old generation does not disturb play.
    /// </summary>
    public void Reserve(int count, int maxIterations, int minExpVisits, IExpansion<CheckersNodeState> expansion)
    {
        count = Math.Min(count, MaxKept);
        var rented = new List<SearchArena>(count);
        for (var i = 0; i < count; i++) rented.Add(Rent(maxIterations, minExpVisits, expansion));
        foreach (var arena in rented) Return(arena);
    }

    /// <summary>Takes back an arena whose task has ended; nothing may reach its nodes any more.</summary>
    public void Return(SearchArena arena)
    {
        lock (_Free)
        {
            if (!arena.IsRented) throw new InvalidOperationException("The arena is not rented; it was returned already.");
            arena.IsRented = false;
            arena.Reset();
            if (_Free.Count < MaxKept) _Free.Push(arena);
        }
    }

    /// <summary>Drops every free arena (tests).</summary>
    internal void Clear()
    {
        lock (_Free) _Free.Clear();
    }
}
