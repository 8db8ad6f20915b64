/*
 * Holds a default and a current text without parsing either, turning null into an empty string on
 * the way in.
 */
namespace Checkers.Game.Config;

/// <summary>A text record; any text is taken as it is.</summary>
public sealed class StringAppRecord : BaseAppRecord<string>
{
    public StringAppRecord()
    {
        _DefaultValue = string.Empty;
        _CurrentValue = string.Empty;
    }

    public override void Initialize(string text) => _CurrentValue = text ?? string.Empty;

    public override void Refresh(string text) => _CurrentValue = text ?? string.Empty;

    /// <summary>
    /// Changes the default alone; the current text stays as it was.
    /// </summary>
    public override void OverrideDefault(string text) => _DefaultValue = text ?? string.Empty;

    public override string GetSaveData() => _CurrentValue ?? string.Empty;
}
