using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Localization;

/// <summary>Keeps a rich-text label showing one key filled with fixed texts (<see cref="Params"/>), in a font slot, without upper-casing.</summary>
public sealed class LocalizationParamsAutoUpdater : LocalizedLabelComponent
{
    private LocalizationKeyEnum _LocalizationKey;
    private string[] _Params = Array.Empty<string>();
    private FontKeyEnum _FontKey;
    private string _Key = "";

    public LocalizationKeyEnum LocalizationKey { get => _LocalizationKey; set => _LocalizationKey = value; }

    public string[] Params { get => _Params; set => _Params = value ?? Array.Empty<string>(); }

    public FontKeyEnum FontKey { get => _FontKey; set => _FontKey = value; }

    /// <summary>A key text kept with the settings; nothing reads it.</summary>
    public string Key { get => _Key; set => _Key = value ?? ""; }

    protected override void SetText(Label? label) =>
        label.SetLocalizedText(_LocalizationKey, _FontKey, false, _Params.Length == 0 ? null : _Params);
}
