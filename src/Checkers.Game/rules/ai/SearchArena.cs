namespace Checkers.Game.Rules.AI;

/// <summary>
/// The reused storage of one search task: tree nodes with their states and actions, the scratch board on which
/// new states and move lists are worked out, and the playout state. A search takes its nodes one after another
/// and hands the whole arena back at its end; the next search resets the nodes it takes instead of making new
/// ones, so once the arena has grown to a search's size a search allocates nothing. One search task uses an
/// arena at a time, on its own thread.
/// </summary>
internal sealed class SearchArena
{
    /// <summary>Room for children that every node of an arena has from the start.</summary>
    public const int ChildCapacity = 4;

    private readonly List<BaseNode<CheckersNodeState>> _Nodes;
    private int _Used;

    // The moves of the arena's states, one run per state that listed its moves, in order of listing; the
    // moves are overwritten by the next search, so their total, not any one state's, decides the arena's size.
    private readonly List<BoardMove> _Moves = new();
    private int _MovesUsed;

    // The generator's reused list, copied from into the runs.
    private readonly MoveList _Generated = new();

    /// <param name="reserve">Nodes made at once, so that searches up to that size never make one.</param>
    public SearchArena(int reserve, IExpansion<CheckersNodeState> expansion)
    {
        Scratch = new BoardState(8);
        Playout = new CheckersNodeState(null!, 8);
        _Nodes = new List<BaseNode<CheckersNodeState>>(Math.Max(reserve, 0));
        while (_Nodes.Count < reserve) _Nodes.Add(NewNode(expansion));
    }

    /// <summary>A board for working out a position on the way; its content is only meaningful inside one call.</summary>
    public BoardState Scratch { get; }

    /// <summary>The state every playout of the task moves on in place.</summary>
    public CheckersNodeState Playout { get; }

    /// <summary>Nodes the arena holds, taken or not.</summary>
    public int Capacity => _Nodes.Count;

    /// <summary>Whether a search task holds the arena (set and cleared by the pool).</summary>
    public bool IsRented { get; set; }

    /// <summary>Nodes taken since the arena was last reset.</summary>
    public int Used => _Used;

    /// <summary>
    /// The next free node, made the child of <paramref name="parent"/> reached by <paramref name="move"/> (one of
    /// the parent's legal moves): its state is the position after the move, its action holds the move, and it has
    /// no children and no visits yet. It is not added to the parent's children.
    /// </summary>
    public BaseNode<CheckersNodeState> Take(int id, INode<CheckersNodeState> parent, BoardMove move, IExpansion<CheckersNodeState> expansion)
    {
        BaseNode<CheckersNodeState> node;
        if (_Used < _Nodes.Count)
        {
            node = _Nodes[_Used];
        }
        else
        {
            node = NewNode(expansion);
            _Nodes.Add(node);
        }
        _Used++;
        node.State.ResetAsChild(parent.State, move);
        ((CheckersAction)node.Action).Reset(move);
        node.Reset(id, parent, expansion);
        return node;
    }

    /// <summary>
    /// Lists the legal moves of <paramref name="player"/> in the position on <see cref="Scratch"/> into
    /// <paramref name="into"/>, a run of the arena's reused moves (copies of the generator's, in its order).
    /// </summary>
    public void ListMoves(BoardRules rules, BoardPlayerType player, ArenaMoveList into)
    {
        Board.GetValidMovesOnPrivateBoard(Scratch, rules, player, _Generated);
        var start = _MovesUsed;
        for (var i = 0; i < _Generated.Count; i++)
        {
            var generated = _Generated[i];
            if (_MovesUsed < _Moves.Count)
            {
                _Moves[_MovesUsed].ResetTo(generated, generated.MovesCount, generated.JumpsCount, generated.MoveType);
            }
            else
            {
                _Moves.Add(new BoardMove(generated));
            }
            _MovesUsed++;
        }
        into.Set(_Moves, start, _Generated.Count);
    }

    /// <summary>Makes every node and move free again; those taken before must no longer be reachable from a live tree.</summary>
    public void Reset()
    {
        _Used = 0;
        _MovesUsed = 0;
    }

    private BaseNode<CheckersNodeState> NewNode(IExpansion<CheckersNodeState> expansion) =>
        new(0, new CheckersNodeState(this), null, new CheckersAction(), expansion, ChildCapacity);
}
