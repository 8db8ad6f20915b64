namespace Checkers.Game.Config;

/// <summary>A developer button of the record inspector: its label and the operation a tap runs (null when it cannot be run).</summary>
public sealed class KiroButtonInfo
{
    public KiroButtonInfo(string methodName, Func<object?>? invoker)
    {
        MethodName = methodName;
        Invoker = invoker;
    }

    public string MethodName { get; }

    /// <summary>Runs the operation and returns its result (null for an operation that returns nothing).</summary>
    public Func<object?>? Invoker { get; }
}
