namespace Checkers.Game.Tests.Rules;

/// <summary>
/// A state of a tiny game for the generic search: the root offers one action per root score, each leading to a
/// state with that score; below the root every state branches in two until the depth limit, where it ends.
/// </summary>
internal sealed class FakeState
{
    public FakeState(int depth, float score, float[] rootScores, int maxDepth)
    {
        Depth = depth;
        Score = score;
        RootScores = rootScores;
        MaxDepth = maxDepth;
    }

    public int Depth { get; }
    public float Score { get; }
    public float[] RootScores { get; }
    public int MaxDepth { get; }

    /// <summary>How many actions were handed out in order.</summary>
    public int Handed { get; set; }

    public int ActionCount => Depth == 0 ? RootScores.Length : Depth < MaxDepth ? 2 : 0;
}
