using System.Diagnostics;
using System.Runtime.CompilerServices;
using EngineLog = Checkers.Engine.Logging.Log;

namespace Checkers.Game.Framework;

/// <summary>
/// A log tagged with the class that encloses the calling method's class ("[Outer] message"). The context object
/// is taken for symmetry with the callers and not kept: the log has no place for it. Any thread.
/// </summary>
public static class CDebug
{
    /// <summary>
    /// Logs "[" + the last dot-separated part of the enclosing class's full name + "] " + message, or the message
    /// alone when the caller's class is a top-level class or the stack cannot be read.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(string message, object? context = null)
    {
        var text = message;
        try
        {
            var fullName = CallerEnclosingClass()?.FullName;
            if (fullName != null) text = "[" + fullName[(fullName.LastIndexOf('.') + 1)..] + "] " + message;
        }
        catch (Exception)
        {
            text = message;
        }
        EngineLog.Info(text);
    }

    /// <summary>Logs a warning "[" + the enclosing class's name + "] " + message (an empty name for a top-level class).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(string message, object? context = null) => EngineLog.Warning(Tagged(message));

    /// <summary>Logs an error "[" + the enclosing class's name + "] " + message (an empty name for a top-level class).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(string message, object? context = null) => EngineLog.Error(Tagged(message));

    public static void LogException(Exception exception) => EngineLog.Exception(exception);

    /// <summary>Does nothing.</summary>
    public static void Assert(bool condition)
    {
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string Tagged(string message)
    {
        string name;
        try
        {
            // Frames: Tagged, LogWarning or LogError, the caller.
            name = new StackFrame(2).GetMethod()?.DeclaringType?.DeclaringType?.Name ?? "";
        }
        catch (Exception)
        {
            name = "";
        }
        return "[" + name + "] " + message;
    }

    // Frames: CallerEnclosingClass, Log, the caller.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Type? CallerEnclosingClass() => new StackFrame(2).GetMethod()?.DeclaringType?.DeclaringType;
}
