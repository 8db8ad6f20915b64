namespace Checkers.Game.Config;

/// <summary>A flag record. Its text is "True" or "False"; reading ignores letter case and surrounding blanks.</summary>
public sealed class BoolAppRecord : BaseAppRecord<bool>
{
    public override void Initialize(string text) => _CurrentValue = Read(text);

    public override void Refresh(string text) => _CurrentValue = Read(text);

    public override void OverrideDefault(string text) => _DefaultValue = Read(text);

    public override string GetSaveData() => _CurrentValue ? bool.TrueString : bool.FalseString;

    /// <summary>True or false from the text; any other text gives false and logs an error.</summary>
    private bool Read(string? text)
    {
        var trimmed = (text ?? string.Empty).Trim();
        if (string.Equals(trimmed, bool.TrueString, StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(trimmed, bool.FalseString, StringComparison.OrdinalIgnoreCase)) return false;
        LogUnreadable();
        return false;
    }
}
