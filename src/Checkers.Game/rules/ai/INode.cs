namespace Checkers.Game.Rules.AI;

/// <summary>A node of the search tree.</summary>
public interface INode<T>
{
    int ID { get; }

    /// <summary>The action that led from the parent's state to this node's state.</summary>
    IAction<T> Action { get; }

    /// <summary>The parent node; null at the root.</summary>
    INode<T>? Parent { get; }

    /// <summary>The children in order of expansion.</summary>
    IReadOnlyList<INode<T>> Children { get; }

    T State { get; }

    int NumVisits { get; }

    void AddChild(INode<T> child);

    IAction<T> GenerateNextAction();

    /// <summary>True while the node has no child yet, or still has actions without a child.</summary>
    bool CanExpand();

    /// <summary>Adds one value: the score sum grows by it and the visit count by one.</summary>
    void UpdateScore(float score);

    /// <summary>The average of the values added, 0 before the first.</summary>
    float GetAvgScore();
}
