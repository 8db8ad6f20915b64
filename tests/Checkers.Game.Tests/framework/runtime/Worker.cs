using System.Runtime.ExceptionServices;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>Runs code on a dedicated new thread (never inlined on the caller's) and waits for it.</summary>
internal static class Worker
{
    public static void Run(Action action)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { error = e; }
        });
        thread.Start();
        thread.Join();
        if (error != null) ExceptionDispatchInfo.Throw(error);
    }

    /// <summary>Runs the action on a worker and gives what it threw, or null.</summary>
    public static Exception? Catch(Action action)
    {
        try { Run(action); return null; }
        catch (Exception e) { return e; }
    }
}
