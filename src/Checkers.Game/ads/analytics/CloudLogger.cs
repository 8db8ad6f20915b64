using Checkers.Platform.Analytics;

namespace Checkers.Game.Ads.Analytics;

/// <summary>
/// The sink that forwards to the analytics and crash-reporting service (<see cref="AnalyticsSdk.Recorder"/>, or
/// the recorder given to the constructor). Parameter names are sent as they stand; it writes no console lines.
/// Main thread.
/// </summary>
public class CloudLogger : AnalyticsLogger
{
    /// <summary>The event that repeats every screen view with the screen's name as its "type".</summary>
    public const string ScreenEvent = "SCREEN";

    private readonly IAnalyticsRecorder? _Recorder;

    public CloudLogger()
    {
    }

    /// <param name="recorder">The service to send to; null sends to the process's <see cref="AnalyticsSdk.Recorder"/>.</param>
    public CloudLogger(IAnalyticsRecorder? recorder)
    {
        _Recorder = recorder;
    }

    private IAnalyticsRecorder Recorder => _Recorder ?? AnalyticsSdk.Recorder;

    /// <summary>The standard screen view, then the event "SCREEN" with the text parameter "type".</summary>
    public override void LogScreen(string screenName)
    {
        Recorder.LogScreenView(screenName);
        Recorder.LogEvent(ScreenEvent, new[] { AnalyticsParameter.Text("type", screenName) });
    }

    public override void LogEvent(string evt) => Recorder.LogEvent(evt);

    public override void LogEvent(string evt, LoggerParameter[]? parameters) => Send(evt, parameters);

    public override void LogEvent(string evt, List<LoggerParameter>? parameters) => Send(evt, parameters);

    public override void SetUserProperty(string name, string property) => Recorder.SetUserProperty(name, property);

    public override void LogException(Exception exception) => Recorder.RecordException(exception);

    public override void SetCustomKey(string key, string value) => Recorder.SetCustomKey(key, value ?? string.Empty);

    public override void CrashLog(string msg) => Recorder.Log(msg);

    private void Send(string evt, IReadOnlyCollection<LoggerParameter>? parameters)
    {
        if (parameters == null)
        {
            Recorder.LogEvent(evt);
            return;
        }
        var sent = new List<AnalyticsParameter>(parameters.Count);
        foreach (var parameter in parameters)
        {
            switch (parameter.ValueType)
            {
                case ParamValueType.STRING:
                    sent.Add(AnalyticsParameter.Text(parameter.ParameterName, parameter.ValueString));
                    break;
                case ParamValueType.LONG:
                    sent.Add(AnalyticsParameter.Integer(parameter.ParameterName, parameter.ValueLong));
                    break;
                case ParamValueType.DOUBLE:
                    sent.Add(AnalyticsParameter.Real(parameter.ParameterName, parameter.ValueDouble));
                    break;
            }
        }
        Recorder.LogEvent(evt, sent);
    }
}
