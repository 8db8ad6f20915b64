namespace Checkers.Game.Config;

/// <summary>
/// Limits of the computer's tree search (used by the computer opponent and by hints). Public fields are the
/// keys of the record's JSON text; the constructor gives the built-in values.
/// </summary>
public class EvaluatorConfig : BaseRemoteConfig
{
    /// <summary>Time allowed to each search task, in milliseconds.</summary>
    public int MaxTimeMS = 10000;

    /// <summary>Iterations allowed to each search task.</summary>
    public int MaxIterations = 10000;

    /// <summary>Plies below the search's root after which a playout stops (0 or less: no depth limit).</summary>
    public int MaxDepth = 10;

    /// <summary>Visits a node needs before it gets children.</summary>
    public int MinExpVisits = 8;

    /// <summary>Visits a node needs before its children are chosen by score instead of at random.</summary>
    public int MinSelVisits = 8;

    /// <summary>Constant added to a child's average in the selection score.</summary>
    public float ConstantC = 0.9f;

    public EvaluatorConfig()
    {
    }

    /// <summary>Copies the six limits of another configuration; the copy's version stays 0.</summary>
    public EvaluatorConfig(EvaluatorConfig other)
    {
        MaxTimeMS = other.MaxTimeMS;
        MaxIterations = other.MaxIterations;
        MaxDepth = other.MaxDepth;
        MinExpVisits = other.MinExpVisits;
        MinSelVisits = other.MinSelVisits;
        ConstantC = other.ConstantC;
    }
}
