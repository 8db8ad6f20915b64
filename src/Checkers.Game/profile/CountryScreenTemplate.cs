/*
 * Builds the country picker and its rows in code rather than from a scene. Build makes the
 * screen's tree, puts a CountryList on the scrolling list and hands the controls to
 * UICountryScreen through its fields. The list gets its rows from
 * ProfileTemplates.CountryRowTemplate and expects each to carry a CountryCell, as the row made by
 * BuildCell does.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;

namespace Checkers.Game.Profile;

/// <summary>
/// The country picker's template: the top bar, the search field ("Root/Search") and the scrolling country list
/// ("Root/List") of <see cref="ProfileTemplates.CountryRowTemplate"/> rows; and the row itself.
/// </summary>
public static class CountryScreenTemplate
{
    /// <summary>The height of one country row.</summary>
    public const float RowHeight = 130;

    private static readonly Color4 Hint = new(120, 110, 100);

    public static SceneObject Build()
    {
        var (obj, root) = ProfileUi.Screen(ProfileTemplates.Country);
        var (back, _) = ProfileUi.TopBar(root, LocalizationKeyEnum.CHOOSE_COUNTRY);

        var box = ProfileUi.Box(root, "Search", ProfileUi.Top, new Vector2(0, -ProfileUi.TopBarHeight - 90), new Vector2(1000, 120), UIColors.Paper);
        // The search text neither wraps nor shrinks to its label, so this mask cuts a long entry
        // off at the edge of the box.
        box.AddComponent<RectMask>();
        var text = ProfileUi.Text(box, "Text", ProfileUi.Centre, Vector2.Zero, new Vector2(940, 100), 50, UIColors.Ink);
        text.Overflow = TextOverflow.Overflow;
        text.Wrap = false;
        var placeholder = ProfileUi.KeyText(box, "Placeholder", ProfileUi.Centre, Vector2.Zero, new Vector2(940, 100), 44, Hint,
            LocalizationKeyEnum.COUNTRY_FILTER_PLACEHOLDER, FontKeyEnum.MEDIUM);
        var field = box.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.CaretColor = UIColors.Ink;

        // The top inset of 190 below the bar clears the search box, placed at 90 below it; move or
        // enlarge the box and this must follow.
        var listObj = MatchUi.List(root, 40, 40, 40, ProfileUi.TopBarHeight + 190, UIColors.ListBackground, spacing: 6, padding: 6);
        // It must sit on the list's own object, because CountryList.Awake looks for the ScrollList
        // there and makes itself its data source.
        var list = listObj.AddComponent<CountryList>();
        list._CellTemplate = ProfileTemplates.CountryRowTemplate;

        var screen = obj.AddComponent<UICountryScreen>();
        ProfileUi.Clips(screen, root);
        screen._BackButton = back;
        screen._SearchField = field;
        screen._CountryList = list;
        // Switched off last, so the returned screen shows nothing until its root is activated.
        root.SetActive(false);
        return obj;
    }

    /// <summary>One country row: the flag, the name, and the two marks of the current country (a band and a frame).</summary>
    public static SceneObject BuildCell()
    {
        var obj = new SceneObject(ProfileTemplates.CountryCell, active: false);
        obj.Transform.SizeDelta = new Vector2(1000, RowHeight);
        obj.AddComponent<Image>().Color = new Color4(255, 255, 255, 14);
        var markA = ProfileUi.Child(obj, "MarkA");
        markA.Transform.Stretch();
        var band = markA.AddComponent<Image>();
        band.Color = UIColors.Accept;
        // Neither mark takes raycasts, so a tap on a marked row still reaches the row.
        band.RaycastTarget = false;
        var markB = ProfileUi.Child(obj, "MarkB");
        // Centred at x = 6 with a width of 12, the strip covers 0 to 12, flush with the row's left
        // edge.
        markB.Transform.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(12, RowHeight), ProfileUi.Centre);
        var edge = markB.AddComponent<Image>();
        edge.Color = UIColors.Gold;
        edge.RaycastTarget = false;
        markB.AddComponent<RightToLeftLayout>().FlipDrawing = true;
        var flag = ProfileUi.Picture(obj, "Flag", new Vector2(0, 0.5f), new Vector2(CountryCell.CountryFlagInset, 0), new Vector2(140, 86));
        var name = ProfileUi.Text(obj, "Name", ProfileUi.Centre, Vector2.Zero, new Vector2(700, 100), 50, UIColors.Light, HorizontalAlignment.Left);
        name.Wrap = false;
        // CountryList.GetRowView looks for this component on the built row and throws when it is
        // missing.
        var cell = obj.AddComponent<CountryCell>();
        cell._FlagImg = flag;
        cell._NameLabel = name;
        cell._MarkA = markA;
        cell._MarkB = markB;
        // A new row starts unmarked; CountryList passes the marked state with each Show and
        // changes it on a tap.
        markA.SetActive(false);
        markB.SetActive(false);
        return obj;
    }
}
