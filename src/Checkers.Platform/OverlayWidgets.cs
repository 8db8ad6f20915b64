using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Platform;

/// <summary>The small widget builders that the stand-ins' overlays (dialogs, ads) share. Main thread only.</summary>
public static class OverlayWidgets
{
    /// <summary>A plain rectangle; it takes taps only when asked, so it never blocks what lies under it by accident.</summary>
    public static Image Box(SceneObject parent, string name, Color4 color, bool takesTaps = false)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = takesTaps;
        return image;
    }

    /// <summary>A single line of plain text, middle-aligned, shrinking to fit down to <paramref name="minSize"/>.</summary>
    public static Label Text(SceneObject parent, string name, string text, float size, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center, float minSize = 16)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Wrap = false;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = Math.Min(minSize, size);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A full-width button anchored at the bottom centre: filled in <paramref name="accent"/> when primary, else soft.</summary>
    public static void ActionButton(SceneObject parent, string name, string text, Vector2 bottomOffset, Vector2 size,
        bool primary, Color4 accent, Color4 soft, Action onClick)
    {
        var image = Box(parent, name, primary ? accent : soft, takesTaps: true);
        image.Transform.Place(new Vector2(0.5f, 0), bottomOffset, size, new Vector2(0.5f, 0));
        var button = image.SceneObject.AddComponent<Button>();
        button.Colors = new SelectableColors(Color4.White, new Color4(210, 210, 215), Color4.White);
        button.OnClick.AddListener(onClick);
        Text(image.SceneObject, "Text", text, 44, primary ? Color4.White : accent).Transform.Stretch();
    }
}
