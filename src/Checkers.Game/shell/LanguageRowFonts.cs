using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Shell;

/// <summary>
/// Draws a row of the language list in the fonts of the language it names, so that each language's own name
/// shows in its own script whatever the current language is, right to left for the right-to-left languages. The
/// row is checked after every update and set again only when it shows another language (rows are reused while
/// the list scrolls). A language whose font set cannot be loaded keeps the row's fonts. Main thread only.
/// </summary>
public sealed class LanguageRowFonts : Component
{
    public SimpleTextSelectionItemRenderer? _Row;

    private string? _ShownCode;

    /// <summary>The language whose fonts the row has now, or null.</summary>
    public string? ShownCode => _ShownCode;

    protected override void LateUpdate()
    {
        var code = _Row?.MasterKey;
        if (code == _ShownCode) return;
        _ShownCode = code;
        if (code != null) Apply(code);
    }

    private void Apply(string code)
    {
        var database = LocalizationManager.HasInstance ? LocalizationManager.Instance?.Database : null;
        var data = database?.GetLocalization(code);
        if (database == null || data == null) return;
        var setName = string.IsNullOrEmpty(data.FontAssetName) ? database.DefaultFontData ?? string.Empty : data.FontAssetName;
        FontAsset? fonts = null;
        try
        {
            fonts = LocalizationManager.LoadFontSet(database, setName)?.Get(FontKeyEnum.MEDIUM);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or InvalidOperationException)
        {
            Engine.Logging.Log.Warning("[Language] The fonts of '" + code + "' could not be loaded: " + e.Message);
        }
        foreach (var label in new[] { _Row?._LabelA, _Row?._LabelB })
        {
            if (label == null || !label.IsAlive) continue;
            label.RightToLeft = data.IsRTL;
            if (fonts?.Font == null) continue;
            label.Font = fonts.Font;
            label.BoldFont = fonts.BoldFont;
        }
    }
}
