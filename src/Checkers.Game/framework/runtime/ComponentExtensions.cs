using System.Collections;
using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Runtime;

/// <summary>Routines owned by a component, ending for good when its object is deactivated or destroyed. Main thread only.</summary>
public static class ComponentExtensions
{
    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time, or on the next
    /// frame when the delay is at most 0; never inside this call.
    /// </summary>
    public static Routine DelayedInvoke(this Component component, Action? callback, double delay)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.StartRoutine(Delayed(callback, delay));
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on <paramref name="component"/> until it yields a value of type
    /// <typeparamref name="T"/> or ends, and gives the wrapper that keeps that value or the error raised.
    /// </summary>
    public static ValueRoutine<T> StartValueRoutine<T>(this Component component, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(routine);
        var wrapper = new ValueRoutine<T>();
        wrapper.Routine = component.StartRoutine(wrapper.Run(routine));
        return wrapper;
    }

    private static IEnumerator Delayed(Action? callback, double delay)
    {
        if (delay <= 0) yield return null;
        else yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }
}
