/*
 * Records analytics calls as text so that tests can compare them in order. Each override turns its
 * arguments into one line and hands it to Add, which puts the tag in front and appends it to the
 * list given by the caller.
 */
using Checkers.Game.Ads.Analytics;

namespace Checkers.Game.Tests.Ads.Analytics;

/// <summary>A sink that writes each call it gets as one line ("form:event|name=value|…") into a shared list.</summary>
internal sealed class RecordingLogger : AnalyticsLogger
{
    private readonly List<string> _calls;
    private readonly string _tag;

    public RecordingLogger(List<string> calls, string tag = "")
    {
        _calls = calls;
        _tag = tag;
    }

    /// <summary>Throws from every call when set.</summary>
    public bool Fail { get; set; }

    public override void LogScreen(string screenName) => Add("screen:" + screenName);

    public override void LogEvent(string evt) => Add("event:" + evt);

    /// <summary>
    /// The prefixes "array" and "list" keep the two parameter overloads apart, so a test notices
    /// when a call moves from one to the other.
    /// </summary>
    public override void LogEvent(string evt, LoggerParameter[]? parameters) => Add("array:" + evt + Join(parameters));

    public override void LogEvent(string evt, List<LoggerParameter>? parameters) => Add("list:" + evt + Join(parameters));

    public override void SetUserProperty(string name, string property) => Add("property:" + name + "=" + property);

    public override void LogException(Exception exception) => Add("exception:" + exception.Message);

    public override void SetCustomKey(string key, string value) => Add("key:" + key + "=" + value);

    public override void CrashLog(string msg) => Add("crashlog:" + msg);

    private void Add(string call)
    {
        // The check comes before the append, so a failing call leaves no line behind.
        if (Fail) throw new InvalidOperationException("sink failed");
        _calls.Add(_tag + call);
    }

    /// <summary>
    /// A null collection prints "|null", while an empty one prints nothing. Each parameter supplies
    /// its own "name:value" text.
    /// </summary>
    private static string Join(IEnumerable<LoggerParameter>? parameters)
        => parameters == null ? "|null" : string.Concat(parameters.Select(p => "|" + p));
}
