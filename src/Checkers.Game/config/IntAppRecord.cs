using System.Globalization;

namespace Checkers.Game.Config;

/// <summary>A signed 32-bit integer record. Its text is the decimal number (invariant culture).</summary>
public sealed class IntAppRecord : BaseAppRecord<int>
{
    public override void Initialize(string text) => _CurrentValue = Read(text);

    public override void Refresh(string text) => _CurrentValue = Read(text);

    public override void OverrideDefault(string text) => _DefaultValue = Read(text);

    public override string GetSaveData() => _CurrentValue.ToString(CultureInfo.InvariantCulture);

    /// <summary>The decimal integer of the text (blanks around it allowed); any other text gives 0 and logs an error.</summary>
    private int Read(string? text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        LogUnreadable();
        return 0;
    }
}
