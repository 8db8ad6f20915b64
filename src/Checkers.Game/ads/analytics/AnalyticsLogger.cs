using System.Runtime.CompilerServices;
using System.Text;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Ads.Analytics;

/// <summary>
/// One sink of the analytics facade. The facade makes the same call on every sink it lists, in order. Main thread.
/// </summary>
public abstract class AnalyticsLogger : DataAsset
{
    /// <summary>Whether <see cref="Log(string, LoggerParameter[], string)"/> writes its console line.</summary>
    public bool showEventsOnConsole = true;

    /// <summary>Kept for configuration files; has no effect in this build.</summary>
    public bool dontSendEventsOnEditor = true;

    public abstract void LogScreen(string screenName);

    public abstract void LogEvent(string evt);

    public abstract void LogEvent(string evt, LoggerParameter[]? parameters);

    public abstract void LogEvent(string evt, List<LoggerParameter>? parameters);

    public abstract void SetUserProperty(string name, string property);

    public abstract void LogException(Exception exception);

    public abstract void SetCustomKey(string key, string value);

    public abstract void CrashLog(string msg);

    /// <summary>
    /// Writes "[Type.Operation][evt] [p1][p2]…", or "[Type.Operation][evt]" when there are no parameters, when
    /// <see cref="showEventsOnConsole"/> is set.
    /// </summary>
    protected void Log(string evt, LoggerParameter[]? parameters, [CallerMemberName] string operation = "")
        => WriteLine(evt, parameters, operation);

    /// <inheritdoc cref="Log(string, LoggerParameter[], string)"/>
    protected void Log(string evt, List<LoggerParameter>? parameters, [CallerMemberName] string operation = "")
        => WriteLine(evt, parameters, operation);

    private void WriteLine(string evt, IEnumerable<LoggerParameter>? parameters, string operation)
    {
        if (!showEventsOnConsole) return;
        var line = new StringBuilder();
        line.Append('[').Append(GetType().Name).Append('.').Append(operation).Append("][").Append(evt).Append(']');
        if (parameters != null)
        {
            line.Append(' ');
            foreach (var parameter in parameters) line.Append('[').Append(parameter).Append(']');
        }
        Checkers.Engine.Logging.Log.Info(line.ToString());
    }
}
