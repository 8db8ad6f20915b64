using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Match;

/// <summary>
/// Small building blocks of the screens' templates: colours, boxes, pictures, texts, buttons, lists and screen roots
/// (canvas units of 1080×1920). The menu, settings, profile and online building blocks make their widgets with these.
/// </summary>
internal static class MatchUi
{
    public static readonly Color4 Table = new(28, 52, 44);
    public static readonly Color4 PanelBody = new(18, 32, 28, 230);
    public static readonly Color4 BoardFrame = new(70, 44, 26);
    public static readonly Color4 Light = new(255, 255, 255);
    public static readonly Color4 Gold = new(246, 196, 68);
    public static readonly Color4 Dim = new(0, 0, 0, 170);
    public static readonly Color4 Paper = new(246, 238, 220);
    public static readonly Color4 Ink = new(40, 30, 24);
    public static readonly Color4 Accept = new(46, 125, 80);
    public static readonly Color4 Decline = new(150, 66, 52);
    public static readonly Color4 Neutral = new(60, 90, 130);

    public static SceneObject Child(SceneObject parent, string name) => new(name, parent);

    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4? color = null)
    {
        var obj = Child(parent, name);
        obj.Transform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        if (color is { } c)
        {
            var image = obj.AddComponent<Image>();
            image.Color = c;
        }
        return obj;
    }

    public static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Box(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var obj = Box(parent, name, anchor, position, size);
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = fontSize * 0.5f;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label that shows a fixed text key in the current language.</summary>
    public static Label KeyText(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color4 color,
        LocalizationKeyEnum key, FontKeyEnum font = FontKeyEnum.HEAVY, bool upper = true, HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = Text(parent, name, anchor, position, size, fontSize, color, alignment);
        Localize(label, key, font, upper);
        return label;
    }

    /// <summary>Keeps a label on a text key of the current language, in the font and case given, also after a language change.</summary>
    public static void Localize(Label label, LocalizationKeyEnum key, FontKeyEnum font, bool upper)
    {
        var updater = label.SceneObject.AddComponent<LocalizationAutoUpdater>();
        updater.LocalizationKey = key;
        updater.FontKey = font;
        updater.ToUpper = upper;
    }

    public static (Button Button, Label Label) Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4 color,
        LocalizationKeyEnum key = LocalizationKeyEnum.None, float fontSize = 48)
    {
        return UIStyle.Button(parent, name, anchor, position, size, color, key, fontSize, upper: true);
    }

    /// <summary>
    /// A scrolling list ("List") stretched over <paramref name="parent"/> inside the margins given, on a background
    /// colour, its rows <paramref name="spacing"/> apart and <paramref name="padding"/> from its top and bottom.
    /// </summary>
    public static SceneObject List(SceneObject parent, float left, float bottom, float right, float top, Color4 background, float spacing, float padding)
    {
        var obj = Child(parent, "List");
        obj.Transform.Stretch(left, bottom, right, top);
        obj.AddComponent<Image>().Color = background;
        var list = obj.AddComponent<ScrollList>();
        list.Spacing = spacing;
        list.PaddingTop = padding;
        list.PaddingBottom = padding;
        return obj;
    }

    /// <summary>A full-screen dim backdrop ("Root") that takes every tap, for popups.</summary>
    public static SceneObject Backdrop(SceneObject obj) => Root(obj, Dim);

    /// <summary>The "Root" of a screen object: stretched over it, in one colour, with a canvas group for fading.</summary>
    public static SceneObject Root(SceneObject obj, Color4 color)
    {
        var root = Child(obj, "Root");
        root.Transform.Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = color;
        return root;
    }

    /// <summary>An inactive screen object drawn on the screens' layer, with its <see cref="Root"/> in the colour given.</summary>
    public static (SceneObject Obj, SceneObject Root) Screen(string asset, Color4 color)
    {
        var obj = new SceneObject(asset, active: false);
        obj.AddComponent<Canvas>().Layer = "Screens";
        return (obj, Root(obj, color));
    }
}
