namespace Checkers.Game.Ads.Analytics;

/// <summary>A sink for a social network's analytics that sends nothing: it builds its parameter map and drops it.</summary>
public class SocialLogger : AnalyticsLogger
{
    public override void LogScreen(string screenName)
    {
    }

    public override void LogEvent(string evt)
    {
    }

    /// <summary>Leaves out parameters without a name and text parameters whose text is empty.</summary>
    public override void LogEvent(string evt, LoggerParameter[]? parameters)
    {
        if (parameters == null) return;
        var map = new Dictionary<string, object>();
        foreach (var parameter in parameters)
        {
            if (string.IsNullOrEmpty(parameter.ParameterName)) continue;
            if (parameter.ValueType == ParamValueType.STRING && string.IsNullOrEmpty(parameter.ValueString)) continue;
            map[parameter.ParameterName] = ValueOf(parameter);
        }
        _ = map;
    }

    /// <summary>Maps every element, whatever its name and value.</summary>
    public override void LogEvent(string evt, List<LoggerParameter>? parameters)
    {
        if (parameters == null) return;
        var map = new Dictionary<string, object>();
        foreach (var parameter in parameters) map[parameter.ParameterName] = ValueOf(parameter);
        _ = map;
    }

    public override void SetUserProperty(string name, string property)
    {
    }

    public override void LogException(Exception exception)
    {
    }

    public override void SetCustomKey(string key, string value)
    {
    }

    public override void CrashLog(string msg)
    {
    }

    private static object ValueOf(LoggerParameter parameter) => parameter.ValueType switch
    {
        ParamValueType.LONG => parameter.ValueLong,
        ParamValueType.DOUBLE => parameter.ValueDouble,
        _ => parameter.ValueString ?? string.Empty,
    };
}
