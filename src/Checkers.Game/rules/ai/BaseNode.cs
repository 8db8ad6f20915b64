namespace Checkers.Game.Rules.AI;

/// <summary>A node of the search tree: its state, the action that led to it, its children and its statistics.</summary>
public class BaseNode<T> : INode<T>
{
    private readonly IAction<T> _Action;
    private readonly IExpansion<T> _Expansion;
    private readonly INode<T>? _Parent;
    private readonly List<INode<T>> _Children = new();
    private readonly T _State;
    private readonly int _ID;
    private float _ScoreSum;
    private int _NumVisits;

    public BaseNode(int id, T state, INode<T>? parent, IAction<T> action, IExpansion<T> expansion)
    {
        _ID = id;
        _State = state;
        _Parent = parent;
        _Action = action;
        _Expansion = expansion;
        _ScoreSum = 0;
        _NumVisits = 0;
    }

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
