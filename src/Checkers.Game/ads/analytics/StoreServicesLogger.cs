namespace Checkers.Game.Ads.Analytics;

/// <summary>
/// A sink for another store's services: screens and events are ignored; user properties, exceptions, custom keys
/// and crash-log lines raise <see cref="NotImplementedException"/>.
/// </summary>
public class StoreServicesLogger : AnalyticsLogger
{
    public override void LogScreen(string screenName)
    {
    }

    public override void LogEvent(string evt)
    {
    }

    public override void LogEvent(string evt, LoggerParameter[]? parameters)
    {
    }

    public override void LogEvent(string evt, List<LoggerParameter>? parameters)
    {
    }

    public override void SetUserProperty(string name, string property) => throw new NotImplementedException();

    public override void LogException(Exception exception) => throw new NotImplementedException();

    public override void SetCustomKey(string key, string value) => throw new NotImplementedException();

    public override void CrashLog(string msg) => throw new NotImplementedException();
}
