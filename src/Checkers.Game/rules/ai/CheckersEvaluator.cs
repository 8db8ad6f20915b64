using Checkers.Engine.Logging;
using Checkers.Game.Config;

namespace Checkers.Game.Rules.AI;

/// <summary>
/// The tree search for draughts: given a position, the side to search for (and to move), a rule set and the
/// search limits, it finds the move to play. The caller must leave the position's board unchanged until the
/// search has ended. Each task of the parallel search rents an arena from the shared pool for its subtree and
/// its playouts and returns it when it ends, so a search allocates (nearly) nothing once the arenas have grown;
/// afterwards the root's children keep their statistics, but the subtrees below them are gone. The
/// single-threaded search grows its tree in an arena of its own, which stays with the evaluator.
/// </summary>
public sealed class CheckersEvaluator : BaseEvaluator<CheckersNodeState>
{
    private readonly CheckersExpansion _CheckersExpansion;
    private readonly SearchArenaPool _Pool;
    private readonly BoardRules _Rules;
    private readonly int _BoardSize;

    // Playout states for searches run outside an arena (Search called on a node of a tree made without one).
    private ThreadLocal<CheckersNodeState>? _PlayoutStates;

    // The arena of the single-threaded search, made at its first run.
    private SearchArena? _OwnArena;

    public CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules)
        : this(config, rootState, playerType, rules, new CheckersExpansion(), new Random((int)DateTime.Now.Ticks), SearchArenaPool.Shared)
    {
    }

    /// <summary>The same, with given seeds for the selection's and the playouts' random sources.</summary>
    public CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules, int selectionSeed, int playoutSeed)
        : this(config, rootState, playerType, rules, selectionSeed, playoutSeed, SearchArenaPool.Shared)
    {
    }

    /// <summary>The same, the parallel search's arenas rented from a given pool.</summary>
    internal CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules, int selectionSeed, int playoutSeed,
        SearchArenaPool pool)
        : this(config, rootState, playerType, rules, new CheckersExpansion(new Random(playoutSeed)), new Random(selectionSeed), pool)
    {
    }

    private CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules,
        CheckersExpansion expansion, Random selection, SearchArenaPool pool)
        : base(config, new CheckersNodeState(rootState, rules, playerType), new CheckersAction(), expansion,
            new CheckersScoring(playerType), new CheckersTermination(config.MaxDepth), new CheckersBackPropagation(playerType), selection)
    {
        _CheckersExpansion = expansion;
        _Pool = pool;
        _Rules = rules;
        _BoardSize = rootState.BoardSize;
    }

    /// <summary>
    /// Called on a parallel search task's thread when its search has ended, with the task's first move, while its
    /// subtree is still whole (before the subtree goes back to the arena); lets tests look at the grown tree.
    /// </summary>
    internal Action<INode<CheckersNodeState>>? TaskSearched { get; set; }

    /// <summary>
    /// Makes the reused storage of <paramref name="searchTasks"/> parallel search tasks with the given limits
    /// ahead of the searches (one task per first move of a position). Optional: searches make what is missing.
    /// </summary>
    public static void ReserveSearchStorage(EvaluatorConfig config, int searchTasks)
    {
        ArgumentNullException.ThrowIfNull(config);
        SearchArenaPool.Shared.Reserve(searchTasks, config.MaxIterations, config.MinExpVisits, new CheckersExpansion(new Random(0)));
    }

    /// <summary>
    /// Makes the node's next child, as <see cref="BaseEvaluator{T}.ExpandNode"/> does, from the arena of the node's
    /// state when it has one: the same move, the same state, the same id, only reused objects.
    /// </summary>
    public override INode<CheckersNodeState> ExpandNode(INode<CheckersNodeState> node)
    {
        var arena = node.State.Arena;
        if (arena == null) return base.ExpandNode(node);
        try
        {
            var state = node.State;
            var move = state.ValidMoves[state.TakeNextMoveIndex()];
            var id = Interlocked.Increment(ref _CurrentNodeID);
            var child = arena.Take(id, node, move, _Expansion);
            node.AddChild(child);
            return child;
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    /// <summary>
    /// One task of the parallel search: the root's child gets an arena of the shared pool for its subtree; when
    /// the task ends the child forgets its children and the arena goes back, so no later search can reach this
    /// tree through the child.
    /// </summary>
    protected override void RunSearchTask(INode<CheckersNodeState> child)
    {
        var state = child.State;
        var arena = _Pool.Rent(_MaxIterations, _MinExpVisits, _Expansion);
        state.AttachArena(arena);
        try
        {
            Search(child);
            TaskSearched?.Invoke(child);
        }
        finally
        {
            if (child is BaseNode<CheckersNodeState> node) node.ClearChildren();
            state.AttachArena(null);
            _Pool.Return(arena);
        }
    }

    /// <summary>
    /// The playout of <see cref="BaseEvaluator{T}.Simulate"/>, the same random moves drawn from the same source, played
    /// on this thread's reused state instead of a new state per ply.
    /// </summary>
    protected override float SimulateScore(INode<CheckersNodeState> node)
    {
        try
        {
            var state = node.State;
            if (_Termination.IsTerminal(state)) return _Scoring.CalculateScore(state);
            var playout = state.Arena?.Playout ?? FallbackPlayout();
            if (state.HasListedMoves)
            {
                playout.StartPlayout(state, state.ValidMoves[_CheckersExpansion.NextRandomIndex(state.ValidMoves.Count)]);
            }
            else
            {
                // A leaf whose moves were never listed: they are listed in the playout's own list instead, in the
                // same order, so the same random pick is the same move.
                playout.StartPlayout(state);
                playout.Advance(playout.ValidMoves[_CheckersExpansion.NextRandomIndex(playout.ValidMoves.Count)]);
            }
            while (!_Termination.IsTerminal(playout))
            {
                playout.Advance(playout.ValidMoves[_CheckersExpansion.NextRandomIndex(playout.ValidMoves.Count)]);
            }
            return _Scoring.CalculateScore(playout);
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    /// <summary>
    /// Runs the parallel search and returns the chosen move, the very object of the root's legal moves. A
    /// failure of the search reaches the awaiting caller.
    /// </summary>
    public async Task<BoardMove?> AsyncGetBestMove()
    {
        var action = await AsyncCalculateBestAction();
        return (action as CheckersAction)?.Move;
    }

    /// <summary>
    /// The same through the single-threaded search, its tree grown in the evaluator's own arena and kept. The
    /// root lends the arena only while this search runs, so a parallel search run afterwards on the same
    /// evaluator makes its first moves one by one and rents arenas for them.
    /// </summary>
    public BoardMove? GetBestMove()
    {
        var root = _RootNode.State;
        _OwnArena ??= new SearchArena(0, _Expansion);
        root.AttachArena(_OwnArena);
        try
        {
            return (CalculateBestAction() as CheckersAction)?.Move;
        }
        finally
        {
            root.AttachArena(null);
        }
    }

    private CheckersNodeState FallbackPlayout()
    {
        var states = LazyInitializer.EnsureInitialized(ref _PlayoutStates, () => new ThreadLocal<CheckersNodeState>(() => new CheckersNodeState(_Rules, _BoardSize)));
        return states.Value!;
    }
}
