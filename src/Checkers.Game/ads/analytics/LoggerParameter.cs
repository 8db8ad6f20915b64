using System.Globalization;

namespace Checkers.Game.Ads.Analytics;

/// <summary>
/// One parameter of an analytics event: named either directly (<see cref="ParameterName"/>, sent as is) or by a
/// key of <see cref="Analytics.AnalyticsParam"/> that the facade names from its configuration. Holds one text,
/// 64-bit integer or real value. Main thread.
/// </summary>
public class LoggerParameter
{
    private AnalyticsParam _AnalyticsParam;
    private string _ParameterName = string.Empty;
    private ParamValueType _ValueType;
    private string _ValueString = string.Empty;
    private long _ValueLong;
    private double _ValueDouble;

    public LoggerParameter(string name, string value)
    {
        _ParameterName = name ?? string.Empty;
        _ValueType = ParamValueType.STRING;
        _ValueString = value;
    }

    public LoggerParameter(string name, long value)
    {
        _ParameterName = name ?? string.Empty;
        _ValueType = ParamValueType.LONG;
        _ValueLong = value;
    }

    public LoggerParameter(string name, double value)
    {
        _ParameterName = name ?? string.Empty;
        _ValueType = ParamValueType.DOUBLE;
        _ValueDouble = value;
    }

    public LoggerParameter(AnalyticsParam param, string value)
    {
        _AnalyticsParam = param;
        _ValueType = ParamValueType.STRING;
        _ValueString = value;
    }

    public LoggerParameter(AnalyticsParam param, long value)
    {
        _AnalyticsParam = param;
        _ValueType = ParamValueType.LONG;
        _ValueLong = value;
    }

    public LoggerParameter(AnalyticsParam param, double value)
    {
        _AnalyticsParam = param;
        _ValueType = ParamValueType.DOUBLE;
        _ValueDouble = value;
    }

    /// <summary>The key, used only when <see cref="ParameterName"/> is empty.</summary>
    public AnalyticsParam AnalyticsParam => _AnalyticsParam;

    /// <summary>The sent name; when set, the key is ignored.</summary>
    public string ParameterName => _ParameterName;

    public ParamValueType ValueType => _ValueType;

    public string ValueString => _ValueString;

    public long ValueLong => _ValueLong;

    public double ValueDouble => _ValueDouble;

    public void SetParamName(string name) => _ParameterName = name ?? string.Empty;

    /// <summary>The name, ":" and the value (invariant culture).</summary>
    public override string ToString()
    {
        var value = _ValueType switch
        {
            ParamValueType.LONG => _ValueLong.ToString(CultureInfo.InvariantCulture),
            ParamValueType.DOUBLE => _ValueDouble.ToString(CultureInfo.InvariantCulture),
            _ => _ValueString,
        };
        return _ParameterName + ":" + value;
    }
}
