namespace Checkers.Engine.Core;

/// <summary>Something a routine can yield to wait for (a tween): the routine resumes once <see cref="IsDone"/> holds.</summary>
public interface IRoutineWaitable
{
    bool IsDone { get; }
}
