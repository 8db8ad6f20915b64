using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Keeps a rich-text label showing the texts of several keys put into one composite format ("{0} - {1}"), in
/// a font slot, without upper-casing.
/// </summary>
public sealed class LocalizationCompositeAutoUpdater : LocalizedLabelComponent
{
    private LocalizationKeyEnum[] _KeyList = Array.Empty<LocalizationKeyEnum>();
    private string _Format = "";
    private FontKeyEnum _FontKey;

    public LocalizationKeyEnum[] KeyList { get => _KeyList; set => _KeyList = value ?? Array.Empty<LocalizationKeyEnum>(); }

    public string Format { get => _Format; set => _Format = value ?? ""; }

    public FontKeyEnum FontKey { get => _FontKey; set => _FontKey = value; }

    protected override void SetText(Label? label)
    {
        if (!LocalizedText.IsPresent(label)) return;
        var manager = LocalizationManager.Instance;
        var texts = new object?[_KeyList.Length];
        for (var i = 0; i < texts.Length; i++) texts[i] = LocalizedText.TextOf(manager, _KeyList[i]);
        label.SetLocalizedTextLiteral(LocalizedText.Format(_Format, texts), _FontKey, false);
    }
}
