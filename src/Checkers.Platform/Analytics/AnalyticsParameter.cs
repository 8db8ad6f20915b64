using System.Globalization;

namespace Checkers.Platform.Analytics;

/// <summary>One named parameter of an analytics event, holding a text, a 64-bit integer or a real.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterType type, string text, long integer, double real)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Type = type;
        TextValue = text;
        IntegerValue = integer;
        RealValue = real;
    }

    public string Name { get; }

    public AnalyticsParameterType Type { get; }

    /// <summary>The value of a <see cref="AnalyticsParameterType.Text"/> parameter (empty for the others).</summary>
    public string TextValue { get; }

    /// <summary>The value of an <see cref="AnalyticsParameterType.Integer"/> parameter (0 for the others).</summary>
    public long IntegerValue { get; }

    /// <summary>The value of a <see cref="AnalyticsParameterType.Real"/> parameter (0 for the others).</summary>
    public double RealValue { get; }

    public static AnalyticsParameter Text(string name, string? value) => new(name, AnalyticsParameterType.Text, value ?? string.Empty, 0, 0);

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterType.Integer, string.Empty, value, 0);

    public static AnalyticsParameter Real(string name, double value) => new(name, AnalyticsParameterType.Real, string.Empty, 0, value);

    /// <summary>The value as invariant text.</summary>
    public string ValueText => Type switch
    {
        AnalyticsParameterType.Integer => IntegerValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterType.Real => RealValue.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue,
    };

    public override string ToString() => Name + ":" + ValueText;
}
