using System.Globalization;

namespace Checkers.Game.Config;

/// <summary>A 32-bit real record. Its text is the decimal number (invariant culture, shortest round trip).</summary>
public sealed class FloatAppRecord : BaseAppRecord<float>
{
    public override void Initialize(string text) => _CurrentValue = Read(text);

    public override void Refresh(string text) => _CurrentValue = Read(text);

    public override void OverrideDefault(string text) => _DefaultValue = Read(text);

    public override string GetSaveData() => _CurrentValue.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The decimal number of the text; any other text gives 0 and logs an error.</summary>
    private float Read(string? text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        LogUnreadable();
        return 0f;
    }
}
