namespace Checkers.Game.Rules.AI;

/// <summary>A node of the search tree: its state, the action that led to it, its children and its statistics.</summary>
public class BaseNode<T> : INode<T>
{
    private readonly IAction<T> _Action;
    private readonly List<INode<T>> _Children;
    private readonly T _State;
    private IExpansion<T> _Expansion;
    private INode<T>? _Parent;
    private int _ID;
    private float _ScoreSum;
    private int _NumVisits;

    public BaseNode(int id, T state, INode<T>? parent, IAction<T> action, IExpansion<T> expansion)
        : this(id, state, parent, action, expansion, 0)
    {
    }

    /// <summary>The same, with room for <paramref name="childCapacity"/> children made at once.</summary>
    internal BaseNode(int id, T state, INode<T>? parent, IAction<T> action, IExpansion<T> expansion, int childCapacity)
    {
        _Children = new List<INode<T>>(childCapacity);
        _ID = id;
        _State = state;
        _Parent = parent;
        _Action = action;
        _Expansion = expansion;
        _ScoreSum = 0;
        _NumVisits = 0;
    }

    /// <summary>
    /// Makes a node of a reused arena a new node of a search: its state and action (reset by the arena) stay the
    /// same objects; the id, parent, expansion strategy, children and statistics are replaced.
    /// </summary>
    internal void Reset(int id, INode<T>? parent, IExpansion<T> expansion)
    {
        _ID = id;
        _Parent = parent;
        _Expansion = expansion;
        _Children.Clear();
        _ScoreSum = 0;
        _NumVisits = 0;
    }

    /// <summary>Forgets the children (their nodes have gone back to an arena); the statistics stay.</summary>
    internal void ClearChildren() => _Children.Clear();

    public int ID => _ID;

    public IAction<T> Action => _Action;

    public INode<T>? Parent => _Parent;

    public IReadOnlyList<INode<T>> Children => _Children;

    public T State => _State;

    public int NumVisits => _NumVisits;

    public float ScoreSum => _ScoreSum;

    public void AddChild(INode<T> child) => _Children.Add(child);

    public IAction<T> GenerateNextAction() => _Expansion.GenerateNext(_State);

    public bool CanExpand() => _Children.Count == 0 || _Expansion.CanGenerateNext(_State);

    public void UpdateScore(float score)
    {
        _ScoreSum += score;
        _NumVisits += 1;
    }

    public float GetAvgScore() => _NumVisits == 0 ? 0 : _ScoreSum / _NumVisits;
}
