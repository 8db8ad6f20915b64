using System.Collections;

namespace Checkers.Engine.Core;

/// <summary>
/// A frame-stepped routine owned by a component. A routine may yield null (next frame), a
/// <see cref="RoutineWait"/>, another <see cref="IEnumerator"/> (run nested, to its end), another
/// <see cref="Routine"/> or a <see cref="Task"/> (waited for). Main thread only.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double WaitUntilTime;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>The error that ended the routine, if one did.</summary>
    public Exception? Error { get; internal set; }

    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
        Wait = null;
    }

    internal void Finish() => Stop();
}
