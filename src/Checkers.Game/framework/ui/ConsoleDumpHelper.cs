using Checkers.Engine.Json;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// Packs the debug console's entries into JSON text, {"ConsoleItems":[{"LogType":3,"Message":"…",
/// "StackTrace":"…","Count":1}, …]}, and opens the send-log screen with it. Main thread only.
/// </summary>
public static class ConsoleDumpHelper
{
    /// <summary>Hides the debug console, then opens the send-log screen with <see cref="CreateConsoleDump()"/> as its payload.</summary>
    public static void SendConsoleData()
    {
        DebugConsole.Current?.Hide();
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.SendLog, CreateConsoleDump()));
    }

    /// <summary>The entries of the debug console, in its order; an empty item list when there is no console or it is empty.</summary>
    public static string CreateConsoleDump() => CreateConsoleDump(DebugConsole.Current?.Entries ?? Array.Empty<CountedLogEntry>());

    /// <summary>The given console entries, one item each, in order.</summary>
    public static string CreateConsoleDump(IEnumerable<CountedLogEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var dump = new ConsoleDump();
        foreach (var entry in entries)
        {
            dump.ConsoleItems.Add(new ConsoleDumpItem
            {
                LogType = ToLogType(entry.Level),
                Message = entry.Message,
                StackTrace = entry.StackTrace ?? "",
                Count = entry.Count,
            });
        }
        return JsonConventions.Serialize(dump);
    }

    /// <summary>The log type number of a log level (the log has no assertion level).</summary>
    public static int ToLogType(LogLevel level) => level switch
    {
        LogLevel.Error => ConsoleDumpItem.Error,
        LogLevel.Warning => ConsoleDumpItem.Warning,
        LogLevel.Exception => ConsoleDumpItem.Exception,
        _ => ConsoleDumpItem.Log,
    };
}
