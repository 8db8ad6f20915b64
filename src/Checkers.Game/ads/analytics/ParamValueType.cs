namespace Checkers.Game.Ads.Analytics;

/// <summary>Which value field of a <see cref="LoggerParameter"/> holds its value.</summary>
public enum ParamValueType
{
    STRING = 0,
    LONG = 1,
    DOUBLE = 2,
}
