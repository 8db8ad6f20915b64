using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The pieces every screen's template takes its look from, so that screens do not drift apart: the title bar (a
/// dark bar with a thin gold line, the title in gold bold capitals, the back button at the reading start), the back
/// button (a blue tile with a white arrow that points to the reading start), the flat button (bold text on a coloured
/// box) and the coin amount ("100 coins", never upper-cased). Canvas units of 1080×1920. Main thread only.
/// </summary>
public static class UIStyle
{
    public static readonly Color4 HeaderBar = new(16, 30, 26);
    public static readonly Color4 HeaderLine = new(246, 196, 68, 120);
    public static readonly Color4 BackTile = new(60, 90, 130);

    public const float TitleFontSize = 64;
    public const float BackSize = 130;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The title bar across the top of <paramref name="root"/> (an object named <paramref name="name"/>, as tall as
    /// <paramref name="height"/>) with its title ("name/Title", the key's text in gold bold capitals; none for
    /// <see cref="LocalizationKeyEnum.None"/>, the template then sets it) and, unless <paramref name="withBack"/>
    /// is off, the back button ("name/Back") at the reading start.
    /// </summary>
    public static (Button? Back, Label Title) Header(SceneObject root, string name, LocalizationKeyEnum title, float height, bool withBack = true)
    {
        var bar = new SceneObject(name, root);
        var t = bar.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, height);
        t.AnchoredPosition = Vector2.Zero;
        bar.AddComponent<Image>().Color = HeaderBar;
        var line = new SceneObject("Line", bar);
        line.Transform.AnchorMin = Vector2.Zero;
        line.Transform.AnchorMax = new Vector2(1, 0);
        line.Transform.Pivot = new Vector2(0.5f, 0);
        line.Transform.SizeDelta = new Vector2(0, 6);
        var lineImage = line.AddComponent<Image>();
        lineImage.Color = HeaderLine;
        lineImage.RaycastTarget = false;

        var label = BoldLine(bar, "Title", new Vector2(withBack ? 700 : 900, 120), TitleFontSize, UIColors.Gold, title, upper: true);
        var back = withBack ? BackButton(bar, new Vector2(0, 0.5f), new Vector2(100, 0)) : null;
        return (back, label);
    }

    /// <summary>
    /// The back button ("Back", <see cref="BackSize"/> square) on <paramref name="parent"/>: a blue tile with a white
    /// arrow ("Back/Arrow"); under right-to-left text it changes sides and its arrow points right.
    /// </summary>
    public static Button BackButton(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var tile = new SceneObject("Back", parent);
        tile.Transform.Place(anchor, position, new Vector2(BackSize, BackSize), Centre);
        var image = tile.AddComponent<Image>();
        image.Color = BackTile;
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = image;
        var arrow = new SceneObject("Arrow", tile);
        arrow.Transform.Place(Centre, Vector2.Zero, new Vector2(90, 90), Centre);
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.Picture = BackArrow();
        arrowImage.PreserveAspect = true;
        arrowImage.RaycastTarget = false;
        tile.AddComponent<RightToLeftLayout>().FlipDrawing = true;
        return button;
    }

    /// <summary>
    /// A flat button ("name") on a coloured box with its text ("name/Label") in bold: the key's text in the case the
    /// caller asks for, or none (the screen then sets the text) for <see cref="LocalizationKeyEnum.None"/>.
    /// </summary>
    public static (Button Button, Label Label) Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4 color,
        LocalizationKeyEnum key, float fontSize, bool upper)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Place(anchor, position, size, Centre);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return (button, BoldLine(obj, "Label", size - new Vector2(32, 16), fontSize, UIColors.Light, key, upper));
    }

    /// <summary>A centred one-line label that shrinks to fit, kept on a text key (if any) in the bold slot.</summary>
    private static Label BoldLine(SceneObject parent, string name, Vector2 size, float fontSize, Color4 color, LocalizationKeyEnum key, bool upper)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Place(Centre, Vector2.Zero, size, Centre);
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = fontSize * 0.5f;
        label.Wrap = false;
        label.RaycastTarget = false;
        if (key == LocalizationKeyEnum.None) return label;
        var updater = obj.AddComponent<LocalizationAutoUpdater>();
        updater.LocalizationKey = key;
        updater.FontKey = FontKeyEnum.HEAVY;
        updater.ToUpper = upper;
        return label;
    }

    /// <summary>Shows a coin amount on a label: "{0} coins" in the current language, in bold, never upper-cased.</summary>
    public static void SetAmount(Label? label, int coins) =>
        label.SetLocalizedText(LocalizationKeyEnum.VALUE_COINS, FontKeyEnum.HEAVY, false, coins);

    /// <summary>An arrow pointing left (the reading start), white so that an image's tint gives its colour.</summary>
    public static Picture BackArrow()
    {
        var canvas = new ArtCanvas(128, 128);
        canvas.Fill(Shapes.Union(
            Shapes.Segment(34, 64, 96, 64, 9),
            Shapes.Segment(34, 64, 66, 32, 9),
            Shapes.Segment(34, 64, 66, 96, 9)), new Color4(255, 255, 255));
        return canvas.ToPicture("back_arrow");
    }
}
