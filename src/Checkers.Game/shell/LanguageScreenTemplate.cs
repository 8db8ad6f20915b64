using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Shell;

/// <summary>
/// The language screen's template: the title bar, the language list ("Root/List/SimpleTextSelectionList", a
/// clipped scrolling list of the languages' own names, each in its own script) and the Apply button ("Root/Apply") at the bottom.
/// </summary>
public static class LanguageScreenTemplate
{
    /// <summary>The row of the language list: the text row drawn in the fonts of the language it names.</summary>
    public static readonly SelectionRowTemplate LanguageRow = new("LanguageRow", UISelectionTemplates.TextRowHeight, BuildLanguageRow);

    public static SceneObject Build()
    {
        var (obj, root) = SettingsUi.FullScreen(SettingsTemplates.Language);
        var (back, _) = SettingsUi.Header(root, LocalizationKeyEnum.LANGUAGE);

        var frame = SettingsUi.Child(root, "List");
        frame.Transform.Stretch(50, 260, 50, SettingsUi.HeaderHeight + 40);
        frame.AddComponent<Image>().Color = SettingsUi.Card;
        frame.AddComponent<RectMask>();
        var list = UISelectionTemplates.BuildSimpleTextSelectionList();
        list.GetComponent<SimpleTextSelectionAdapter>()!._ItemTemplate = LanguageRow;
        list.SetParent(frame);
        list.Transform.Stretch(10, 10, 10, 10);
        list.SetActive(true);

        var (apply, _) = SettingsUi.Button(root, "Apply", SettingsUi.Bottom, new Vector2(0, 130), new Vector2(760, 140), SettingsUi.Accept, LocalizationKeyEnum.APPLY, 56);

        var screen = obj.AddComponent<UILanguageScreen>();
        screen._Root = root;
        screen._BackButton = back;
        screen._ApplyButton = apply;
        screen._LanguageList = list.GetComponent<SimpleTextSelectionAdapter>();
        SettingsUi.Clips(screen, "Language");
        root.SetActive(false);
        return obj;
    }

    /// <summary>A text row with <see cref="LanguageRowFonts"/>.</summary>
    public static SceneObject BuildLanguageRow()
    {
        var row = UISelectionTemplates.BuildSimpleTextSelectionItem();
        row.Name = "LanguageRow";
        row.AddComponent<LanguageRowFonts>()._Row = row.GetComponent<SimpleTextSelectionItemRenderer>();
        return row;
    }
}
