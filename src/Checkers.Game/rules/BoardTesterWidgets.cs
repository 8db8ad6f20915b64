/*
 * Creates the labels, buttons and toggles that the editor's rows and cells are assembled from.
 * Each method makes a new child object under the given parent, adds the components and returns the
 * main one, so callers can adjust it further. Buttons and toggles are positioned through
 * PlaceTopLeft and get their captions from MakeLabel, while a label fills its parent.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Game.Rules;

/// <summary>The plain widgets the board editor is built of, placed from the top-left corner of their parent.</summary>
internal static class BoardTesterWidgets
{
    public static readonly Color4 ButtonColor = new(70, 70, 80);
    public static readonly Color4 TextColor = new(235, 235, 235);

    /// <summary>Places an object with its top-left corner at (x, y) below the parent's top-left corner.</summary>
    public static void PlaceTopLeft(SceneObject obj, float x, float y, float width, float height) =>
        obj.Transform.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1));

    /// <summary>
    /// Makes a single-line label in the default text colour, centred vertically; callers override
    /// wrapping, colour or alignment on the result.
    /// </summary>
    public static Label MakeLabel(SceneObject parent, string name, float fontSize, HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        label.Transform.Stretch();
        label.FontSize = fontSize;
        label.Wrap = false;
        label.Color = TextColor;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        // Captions cover the whole parent, so they must not take presses meant for the button or
        // cell beneath them.
        label.RaycastTarget = false;
        return label;
    }

    public static Button MakeButton(SceneObject parent, string name, string text, float x, float y, float width, float height, Action onClick,
        float fontSize = 32)
    {
        var obj = new SceneObject(name, parent);
        PlaceTopLeft(obj, x, y, width, height);
        obj.AddComponent<Image>().Color = ButtonColor;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // The caption fills the button, so its size and position follow the button's rectangle.
        MakeLabel(obj, name + "Text", fontSize).Text = text;
        return button;
    }

    /// <summary>A toggle drawn as a button whose frame lights up while it is on.</summary>
    public static Toggle MakeToggle(SceneObject parent, string name, string text, float x, float y, float width, float height, ToggleGroup group)
    {
        var obj = new SceneObject(name, parent);
        PlaceTopLeft(obj, x, y, width, height);
        obj.AddComponent<Image>().Color = ButtonColor;
        // A separate image over the full area, handed to the toggle below as its graphic for the
        // on state; the grey background stays on the parent object.
        var on = new SceneObject(name + "On", obj).AddComponent<Image>();
        on.Transform.Stretch();
        on.Color = new Color4(60, 140, 220);
        on.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.OnGraphic = on;
        // Toggles that should work as one set must be given the same group object.
        toggle.Group = group;
        MakeLabel(obj, name + "Text", 30).Text = text;
        return toggle;
    }
}
