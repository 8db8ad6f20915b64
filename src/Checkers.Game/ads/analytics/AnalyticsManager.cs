using System.Globalization;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Ads.Analytics;

/// <summary>
/// The analytics facade through which the ad, consent, ad-quality and app-rating code reports events, user
/// properties and crash-report data. The asset holds the two name dictionaries and the ordered list of sinks;
/// every operation is static and makes the same call on each sink in list order (a sink's error stops the walk and
/// reaches the caller). Key-named events take their sent names only from the dictionaries: a key without an entry
/// is dropped silently. Until <see cref="Initialize"/> has run there is no <see cref="Instance"/> and the static
/// operations do nothing. Main thread only.
/// </summary>
public class AnalyticsManager : DataAsset
{
    public const string STANDARD_SPEND_VIRTUAL_CURRENCY = "spend_virtual_currency";
    public const string STANDARD_EARN_VIRTUAL_CURRENCY = "earn_virtual_currency";
    public const string STANDARD_LEVEL_START = "level_start";
    public const string STANDARD_LEVEL_COMPLETED = "level_completed";
    public const string STANDARD_LEVEL_FAIL = "level_fail";
    public const string STANDARD_LEVEL_RETRY = "level_retry";
    public const string STANDARD_TUTORIAL_BEGIN = "tutorial_begin";
    public const string STANDARD_TUTORIAL_COMPLETE = "tutorial_complete";
    public const string STANDARD_REWARDED_AVAILABLE = "rewarded_available";
    public const string STANDARD_REWARDED_OPT_IN = "rewarded_opt_in";
    public const string STANDARD_REWARDED_COMPLETED = "rewarded_completed";
    public const string STANDARD_REWARDED_FAILED = "rewarded_failed";

    public const string PARAM_ITEM_NAME = "item_name";
    public const string PARAM_VIRTUAL_CURRENCY_NAME = "virtual_currency_name";
    public const string PARAM_VALUE = "value";
    public const string PARAM_VALUE_NUMBER = "value_number";
    public const string PARAM_LEVEL_NAME = "level_name";
    public const string PARAM_SUCCESS = "success";
    public const string PARAM_LEVEL = "level";
    public const string PARAM_LEVEL_NUMBER = "level_number";
    public const string PARAM_PLACEMENT = "placement";
    public const string PARAM_SOURCE = "source";

    /// <summary>The literal name of the paid-impression event.</summary>
    public const string PAID_AD_IMPRESSION = "paid_ad_impression";

    /// <summary>Sent in place of a missing text of a paid impression.</summary>
    public const string MissingText = "-";

    private static AnalyticsManager? _Instance;

    public AnalyticsEventDictionary _EventsDictionary = new();
    public AnalyticsParamDictionary _ParamsDictionary = new();
    public List<AnalyticsLogger> _Loggers = new();

    /// <summary>The asset given to <see cref="Initialize"/>, or null before.</summary>
    public static AnalyticsManager? Instance => _Instance;

    public static bool HasInstance => _Instance != null;

    /// <summary>Makes this asset the facade's instance.</summary>
    public void Initialize() => _Instance = this;

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests() => _Instance = null;

    // ---- fan-out -----------------------------------------------------------------------------------------

    public static void LogEvent(string name) => ForEachLogger(l => l.LogEvent(name));

    /// <summary>Every sink's array form, the parameters as given (no name lookup).</summary>
    public static void LogEvent(string name, LoggerParameter[]? parameters) => ForEachLogger(l => l.LogEvent(name, parameters));

    public static void LogEvent(string name, List<LoggerParameter>? parameters) => ForEachLogger(l => l.LogEvent(name, parameters));

    /// <summary>The configured name of the key, when it has one, to every sink.</summary>
    public static void LogEvent(AnalyticsEvent evt)
    {
        var instance = _Instance;
        if (instance == null || !instance._EventsDictionary.TryGetValue(evt, out var name)) return;
        ForEachLogger(l => l.LogEvent(name));
    }

    /// <summary>
    /// The configured name of the key, with each parameter named: a parameter with a name keeps it; one without
    /// gets the configured name of its key (written into the caller's object) or is left out. When every
    /// parameter was left out the parameterless form is sent. Nothing is sent when the event has no name.
    /// </summary>
    public static void LogEvent(AnalyticsEvent evt, LoggerParameter[]? parameters)
    {
        var instance = _Instance;
        if (instance == null || !instance._EventsDictionary.TryGetValue(evt, out var name)) return;
        var named = new List<LoggerParameter>();
        if (parameters != null)
        {
            foreach (var parameter in parameters)
            {
                if (parameter == null) continue;
                if (!string.IsNullOrEmpty(parameter.ParameterName))
                {
                    named.Add(parameter);
                    continue;
                }
                if (!instance._ParamsDictionary.TryGetValue(parameter.AnalyticsParam, out var paramName)) continue;
                parameter.SetParamName(paramName);
                named.Add(parameter);
            }
        }
        if (named.Count > 0) ForEachLogger(l => l.LogEvent(name, named));
        else ForEachLogger(l => l.LogEvent(name));
    }

    public static void LogScreen(string screen) => ForEachLogger(l => l.LogScreen(screen));

    public static void SetUserProperty(string name, string value) => ForEachLogger(l => l.SetUserProperty(name, value));

    /// <summary>A non-fatal crash report on every sink.</summary>
    public static void LogException(Exception exception) => ForEachLogger(l => l.LogException(exception));

    public static void CrashLog(string msg) => ForEachLogger(l => l.CrashLog(msg));

    /// <summary>A crash-report custom key on every sink.</summary>
    public static void SetCustomKey(string key, string value) => ForEachLogger(l => l.SetCustomKey(key, value));

    /// <summary>The configured event name, or the empty text.</summary>
    public static string GetEvent(AnalyticsEvent evt)
        => _Instance != null && _Instance._EventsDictionary.TryGetValue(evt, out var name) ? name : string.Empty;

    /// <summary>The configured parameter name, or the empty text.</summary>
    public static string GetParam(AnalyticsParam param)
        => _Instance != null && _Instance._ParamsDictionary.TryGetValue(param, out var name) ? name : string.Empty;

    // ---- typed reporting ---------------------------------------------------------------------------------

    /// <summary>"paid_ad_impression" with the value in micros; "-" stands for a missing text.</summary>
    public static void LogStandardLTV(long adValue, string? currencyCode, int precision, string? adUnit, string? network)
        => LogEvent(PAID_AD_IMPRESSION, PaidImpressionParameters(adValue, currencyCode, precision, adUnit, network));

    /// <summary>The key <see cref="AnalyticsEvent.PAID_AD_IMPRESSION"/> with the parameters of <see cref="LogStandardLTV"/>.</summary>
    public static void LogLVTStandard(long adValue, string? currencyCode, int precision, string? adUnit, string? network)
        => LogEvent(AnalyticsEvent.PAID_AD_IMPRESSION, PaidImpressionParameters(adValue, currencyCode, precision, adUnit, network));

    public static void LogStandardCurrencyEarned(string type, long ammount, string placement, string source, long level)
        => LogEvent(STANDARD_EARN_VIRTUAL_CURRENCY, new[]
        {
            new LoggerParameter(PARAM_VIRTUAL_CURRENCY_NAME, type),
            new LoggerParameter(PARAM_VALUE_NUMBER, ammount),
            new LoggerParameter(PARAM_PLACEMENT, placement),
            new LoggerParameter(PARAM_SOURCE, source),
            new LoggerParameter(PARAM_LEVEL_NUMBER, level),
        });

    public static void LogStandardCurrencySpent(string item_name, string currency_used, long ammount, long level)
        => LogEvent(STANDARD_SPEND_VIRTUAL_CURRENCY, new[]
        {
            new LoggerParameter(PARAM_ITEM_NAME, item_name),
            new LoggerParameter(PARAM_VIRTUAL_CURRENCY_NAME, currency_used),
            new LoggerParameter(PARAM_VALUE_NUMBER, ammount),
            new LoggerParameter(PARAM_LEVEL_NUMBER, level),
        });

    /// <summary>Sends nothing for a daily level.</summary>
    public static void LogStandardLevelStarted(bool isDaily, long levelNumber)
    {
        if (isDaily) return;
        LogEvent(STANDARD_LEVEL_START, new[] { new LoggerParameter(PARAM_LEVEL_NUMBER, levelNumber) });
    }

    /// <summary>Sends nothing for a daily level.</summary>
    public static void LogStandardLevelCompleted(bool isDaily, long levelNumber)
    {
        if (isDaily) return;
        LogEvent(STANDARD_LEVEL_COMPLETED, new[] { new LoggerParameter(PARAM_LEVEL_NUMBER, levelNumber) });
    }

    public static void LogStandardLevelFailed(long levelNumber)
        => LogEvent(STANDARD_LEVEL_FAIL, new[] { new LoggerParameter(PARAM_LEVEL_NUMBER, levelNumber) });

    public static void LogStandardLevelRetry(long levelNumber)
        => LogEvent(STANDARD_LEVEL_RETRY, new[] { new LoggerParameter(PARAM_LEVEL_NUMBER, levelNumber) });

    public static void LogStandardRewardAvailable(string placement, long levelNumber)
        => LogEvent(STANDARD_REWARDED_AVAILABLE, PlacementParameters(placement, levelNumber));

    /// <summary>Sends "level_number" as text, unlike its three siblings.</summary>
    public static void LogStandardRewardedOptIn(string placement, long levelNumber)
        => LogEvent(STANDARD_REWARDED_OPT_IN, new[]
        {
            new LoggerParameter(PARAM_PLACEMENT, placement),
            new LoggerParameter(PARAM_LEVEL_NUMBER, levelNumber.ToString(CultureInfo.InvariantCulture)),
        });

    public static void LogStandardRewardedCompleted(string placement, long levelNumber)
        => LogEvent(STANDARD_REWARDED_COMPLETED, PlacementParameters(placement, levelNumber));

    public static void LogStandardRewardedFailed(string placement, long levelNumber)
        => LogEvent(STANDARD_REWARDED_FAILED, PlacementParameters(placement, levelNumber));

    public static void LogStandardTutorialStart() => LogEvent(STANDARD_TUTORIAL_BEGIN);

    public static void LogStandardTutorialEnd() => LogEvent(STANDARD_TUTORIAL_COMPLETE);

    public static void LogCurrencyEarned(long amount, string type)
        => LogEvent(AnalyticsEvent.STANDARD_EARN_VIRTUAL_CURRENCY, new[]
        {
            new LoggerParameter(AnalyticsParam.STANDARD_VIRTUAL_CURRENCY_NAME, type),
            new LoggerParameter(AnalyticsParam.STANDARD_VALUE, amount),
        });

    public static void LogAdQualityInitialization(bool success, string? error)
        => LogEvent(AnalyticsEvent.AD_QUALITY_INIT, new[]
        {
            new LoggerParameter(AnalyticsParam.STATUS, success ? "Success" : "Error"),
            new LoggerParameter(AnalyticsParam.ERROR, error ?? string.Empty),
        });

    public static void LogAdQualityIncident(string network, string adUnit, string creativeID, string adFormat,
        string blockReason, string reportReason, string analyzeResult)
        => LogEvent(AnalyticsEvent.AD_QUALITY_INCIDENT, AdQualityParameters(network, adUnit, creativeID, adFormat, blockReason, reportReason, analyzeResult));

    public static void LogAdQualityBlock(string network, string adUnit, string creativeID, string adFormat,
        string blockReason, string reportReason, string analyzeResult)
        => LogEvent(AnalyticsEvent.AD_QUALITY_BLOCK, AdQualityParameters(network, adUnit, creativeID, adFormat, blockReason, reportReason, analyzeResult));

    public static void LogIDFA(string answer)
        => LogEvent(AnalyticsEvent.IDFA_STATUS, new[] { new LoggerParameter(PARAM_VALUE, answer) });

    public static void LogConnectionStatus(bool online)
        => LogEvent(AnalyticsEvent.CONNECTION_STATUS, new[] { new LoggerParameter(PARAM_VALUE, online ? "ONLINE" : "OFFLINE") });

    public static void LogLVT(string origin, string currency, string precision, long ammount)
        => LogEvent(AnalyticsEvent.LVT, new[]
        {
            new LoggerParameter(AnalyticsParam.CURRENCY, currency),
            new LoggerParameter(AnalyticsParam.ORIGIN, origin),
            new LoggerParameter(AnalyticsParam.TYPE, precision),
            new LoggerParameter(AnalyticsParam.VALUE, ammount),
        });

    public static void LogOpenFromPush(string from)
        => LogEvent(AnalyticsEvent.LOCAL_PUSH, new[] { new LoggerParameter(AnalyticsParam.ID, from) });

    public static void LogPushPermission(PUSH_PERMISSION state, int count, int level)
    {
        var name = state.ToString();
        LogEvent(AnalyticsEvent.PUSH_PERMISSION, new[]
        {
            new LoggerParameter(AnalyticsParam.STATUS, name),
            new LoggerParameter(AnalyticsParam.TYPE, name + "_" + count.ToString(CultureInfo.InvariantCulture)),
            new LoggerParameter(AnalyticsParam.LEVEL_ID,
                count.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture)),
        });
    }

    /// <summary>One of the four rating events; an action outside them sends nothing.</summary>
    public static void LogAppRater(APPRATER action, long nStars)
    {
        switch (action)
        {
            case APPRATER.CLOSED:
                LogEvent(AnalyticsEvent.APPRATER_CLOSED);
                break;
            case APPRATER.STARS:
                LogEvent(AnalyticsEvent.APPRATER_STARS, new[] { new LoggerParameter(AnalyticsParam.VALUE, nStars) });
                break;
            case APPRATER.OPEN_STORE:
                LogEvent(AnalyticsEvent.APPRATER_OPENSTORE);
                break;
            case APPRATER.FEEDBACK:
                LogEvent(AnalyticsEvent.APPRATER_FEEDBACK);
                break;
        }
    }

    public static void LogContactUs(CONTACT_US_ORIGIN origin)
        => LogEvent(AnalyticsEvent.CONTACT_US, new[] { new LoggerParameter(AnalyticsParam.ORIGIN, origin.ToString()) });

    public static void LogPrivatySetting() => LogEvent(AnalyticsEvent.PRIVACY_SETTINGS);

    public static void LogShareApp() => LogEvent(AnalyticsEvent.SHARE);

    // ---- helpers -----------------------------------------------------------------------------------------

    private static void ForEachLogger(Action<AnalyticsLogger> call)
    {
        var instance = _Instance;
        if (instance == null) return;
        foreach (var logger in instance._Loggers)
            if (logger != null) call(logger);
    }

    private static LoggerParameter[] PaidImpressionParameters(long adValue, string? currencyCode, int precision, string? adUnit, string? network) => new[]
    {
        new LoggerParameter("valuemicros", adValue),
        new LoggerParameter("currency", OrMissing(currencyCode)),
        new LoggerParameter("precision", (long)precision),
        new LoggerParameter("adunitid", OrMissing(adUnit)),
        new LoggerParameter("network", OrMissing(network)),
    };

    private static LoggerParameter[] PlacementParameters(string placement, long levelNumber) => new[]
    {
        new LoggerParameter(PARAM_PLACEMENT, placement),
        new LoggerParameter(PARAM_LEVEL_NUMBER, levelNumber),
    };

    private static LoggerParameter[] AdQualityParameters(string network, string adUnit, string creativeID, string adFormat,
        string blockReason, string reportReason, string analyzeResult) => new[]
    {
        new LoggerParameter(AnalyticsParam.NETWORK, network ?? string.Empty),
        new LoggerParameter(AnalyticsParam.AD_UNIT, adUnit ?? string.Empty),
        new LoggerParameter(AnalyticsParam.CREATIVE_ID, creativeID ?? string.Empty),
        new LoggerParameter(AnalyticsParam.FORMAT, adFormat ?? string.Empty),
        new LoggerParameter(AnalyticsParam.BLOCK_REASON, blockReason ?? string.Empty),
        new LoggerParameter(AnalyticsParam.REPORT_REASON, reportReason ?? string.Empty),
        new LoggerParameter(AnalyticsParam.RESULT, analyzeResult ?? string.Empty),
    };

    /// <summary>"-" for a null or empty text.</summary>
    public static string OrMissing(string? text) => string.IsNullOrEmpty(text) ? MissingText : text;
}
