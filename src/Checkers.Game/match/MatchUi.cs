using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Match;

/// <summary>Small building blocks of the match screens' templates: colours, boxes, texts and buttons (canvas units of 1080×1920).</summary>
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
        LocalizationKeyEnum key, FontKeyEnum font = FontKeyEnum.HEAVY, bool upper = true)
    {
        var label = Text(parent, name, anchor, position, size, fontSize, color);
        var updater = label.SceneObject.AddComponent<LocalizationAutoUpdater>();
        updater.LocalizationKey = key;
        updater.FontKey = font;
        updater.ToUpper = upper;
        return label;
    }

    public static (Button Button, Label Label) Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4 color,
        LocalizationKeyEnum key = LocalizationKeyEnum.None, float fontSize = 48)
    {
        var obj = Box(parent, name, anchor, position, size, color);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = obj.GetComponent<Image>();
        var label = key == LocalizationKeyEnum.None
            ? Text(obj, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 16), fontSize, Light)
            : KeyText(obj, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 16), fontSize, Light, key);
        label.Wrap = false;
        return (button, label);
    }

    /// <summary>A full-screen dim backdrop ("Root") that takes every tap, for popups.</summary>
    public static SceneObject Backdrop(SceneObject obj)
    {
        var root = Child(obj, "Root");
        root.Transform.Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        return root;
    }
}
