using System.Collections;
using System.Runtime.ExceptionServices;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Runs a routine and keeps the first non-null value of type <typeparamref name="T"/> that it yields, or the error
/// it raised; made by <see cref="ComponentExtensions.StartValueRoutine{T}"/>. Main thread only.
/// </summary>
public sealed class ValueRoutine<T>
{
    private T returnVal = default!;
    private Exception? e;

    internal ValueRoutine()
    {
    }

    /// <summary>The running routine; yield it to wait until the value is there.</summary>
    public Routine? Routine { get; internal set; }

    /// <summary>The captured value (the type's default while there is none); raises the routine's error again if it failed.</summary>
    public T Value
    {
        get
        {
            if (e != null) ExceptionDispatchInfo.Throw(e);
            return returnVal;
        }
    }

    internal IEnumerator Run(IEnumerator wrapped)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!wrapped.MoveNext()) yield break;
                current = wrapped.Current;
            }
            catch (Exception error)
            {
                Log.Exception(error, "Value routine");
                e = error;
                yield break;
            }
            if (current is T value)
            {
                returnVal = value;
                yield break;
            }
            yield return current;
        }
    }
}
