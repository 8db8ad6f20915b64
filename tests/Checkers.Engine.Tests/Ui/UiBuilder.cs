using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

/// <summary>Small scene-building helpers for UI tests (call inside host.Do).</summary>
internal static class UiBuilder
{
    public static SceneObject Canvas(string name, string layer = CanvasLayers.DefaultLayer, int order = 0)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.Layer = layer;
        canvas.Order = order;
        return root;
    }

    /// <summary>A box with a fixed size, its centre at (x, y) from the parent's bottom-left corner (y up).</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));
        return obj;
    }

    public static Image ImageBox(SceneObject parent, string name, float x, float y, float width, float height) =>
        Box(parent, name, x, y, width, height).AddComponent<Image>();

    public static Button ButtonBox(SceneObject parent, string name, float x, float y, float width, float height, Action? onClick = null)
    {
        var obj = Box(parent, name, x, y, width, height);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A screen point (origin top-left) from a canvas point (origin bottom-left) on the 1080×1920 canvas.</summary>
    public static Vector2 Screen(float x, float y) => new(x, 1920 - y);
}
