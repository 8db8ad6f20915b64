using System.Globalization;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Input;

namespace Checkers.Engine.Ui;

/// <summary>
/// Input for tests, given the way a player would: taps go through the same queue and hit-testing as pointer
/// input, so a tap on a widget that is hidden, disabled or covered fails with a message saying why (and what
/// was hit instead) rather than reaching it. Widgets are named by a path of object names ("Main/Play"; the
/// path may start below a scene root) or by a bare object name. Call from the test's thread, between frames.
/// </summary>
public static class UiDriver
{
    /// <summary>Presses at the widget's centre, runs a frame, releases, runs a frame.</summary>
    public static void Tap(this HeadlessHost host, string pathOrName) => host.Tap(host.FindWidget(pathOrName));

    public static void Tap(this HeadlessHost host, SceneObject widget)
    {
        var centre = host.Do(() => CheckTappable(host, widget));
        host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Down, centre)));
        host.RunFrames(1);
        host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Up, centre)));
        host.RunFrames(1);
    }

    /// <summary>Why a tap on the widget would not reach it, or null when it would.</summary>
    public static string? WhyNotTappable(this HeadlessHost host, SceneObject widget)
    {
        try
        {
            host.Do(() => CheckTappable(host, widget));
            return null;
        }
        catch (UiDriverException e) { return e.Message; }
    }

    /// <summary>Releases the back key in the next frame and runs it.</summary>
    public static void PressBack(this HeadlessHost host)
    {
        host.InputQueue.Enqueue(f => f.BackReleased = true);
        host.RunFrames(1);
    }

    /// <summary>Types text into the focused text widget (tap a field first) and runs a frame.</summary>
    public static void Type(this HeadlessHost host, string text)
    {
        host.Do(() =>
        {
            var focused = UiSystem.For(host).Focused;
            if (focused is not ITextInputHandler)
                throw new UiDriverException(focused == null
                    ? $"Cannot type \"{text}\": nothing has the focus (tap a text field first)."
                    : $"Cannot type \"{text}\": '{focused.SceneObject.Path}' has the focus but takes no text.");
        });
        host.InputQueue.Enqueue(f => f.Text.Append(text));
        host.RunFrames(1);
    }

    /// <summary>Taps a text field, then types into it.</summary>
    public static void Type(this HeadlessHost host, string pathOrName, string text)
    {
        host.Tap(pathOrName);
        host.Type(text);
    }

    /// <summary>Presses an editing key (backspace, enter, …) for the focused widget and runs a frame.</summary>
    public static void PressKey(this HeadlessHost host, EditKey key)
    {
        host.InputQueue.Enqueue(f => f.Keys.Add(key));
        host.RunFrames(1);
    }

    /// <summary>Turns the wheel over the widget's centre (positive scrolls content down) and runs a frame.</summary>
    public static void Scroll(this HeadlessHost host, string pathOrName, float amount)
    {
        var widget = host.FindWidget(pathOrName);
        var centre = host.Do(() =>
        {
            var (ui, position) = Locate(host, widget, "scroll");
            var handler = UiSystem.FindHandler<IScrollHandler>(widget);
            if (handler == null) throw Fail(widget, "scroll", "nothing on it or above it scrolls");
            var hit = ui.HitTest(position);
            var reached = UiSystem.FindHandler<IScrollHandler>(hit?.Graphic.SceneObject);
            if (!ReferenceEquals(reached, handler))
                throw Fail(widget, "scroll", hit == null ? $"nothing takes input at {Format(position)}" : $"it is covered by '{hit.Graphic.SceneObject.Path}' at {Format(position)}");
            return position;
        });
        host.InputQueue.Enqueue(f =>
        {
            f.PointerPosition = centre;
            f.Scroll = amount;
        });
        host.RunFrames(1);
    }

    /// <summary>The object a path or name stands for; fails when there is none.</summary>
    public static SceneObject FindWidget(this HeadlessHost host, string pathOrName) => host.Do(() =>
    {
        var scenes = host.Scenes;
        var found = scenes.FindByPath(pathOrName);
        if (found != null) return found;
        var suffix = "/" + pathOrName.Trim('/');
        SceneObject? inactive = null;
        foreach (var root in scenes.AllRoots())
            foreach (var obj in Descendants(root))
            {
                var matches = pathOrName.Contains('/') ? obj.Path.EndsWith(suffix, StringComparison.Ordinal) : obj.Name == pathOrName;
                if (!matches) continue;
                if (obj.ActiveInHierarchy) return obj;
                inactive ??= obj;
            }
        return inactive ?? throw new UiDriverException($"No object '{pathOrName}' in the loaded scenes.");
    });

    private static Vector2 CheckTappable(HeadlessHost host, SceneObject widget)
    {
        const string verb = "tap";
        var (ui, centre) = Locate(host, widget, verb);
        var target = UiSystem.FindPressTarget(widget);
        if (target == null) throw Fail(widget, verb, "nothing on it or above it takes taps");
        if (target is Selectable selectable && !selectable.IsInteractable())
        {
            var group = CanvasGroup.FindBlocking(widget, static g => !g.Interactable);
            throw Fail(widget, verb, group == null || !selectable.Interactable
                ? "it is disabled (not interactable)"
                : $"it is disabled (canvas group on '{group.SceneObject.Path}' is not interactable)");
        }
        var passThrough = CanvasGroup.FindBlocking(widget, static g => !g.BlocksTaps);
        if (passThrough != null) throw Fail(widget, verb, $"the canvas group on '{passThrough.SceneObject.Path}' lets taps through");
        var hit = ui.HitTest(centre);
        if (hit == null)
            throw Fail(widget, verb, host.IsPaused ? $"the app is paused and nothing takes taps at {Format(centre)}" : $"nothing takes taps at its centre {Format(centre)}");
        if (!ReferenceEquals(UiSystem.FindPressTarget(hit.Graphic.SceneObject), target))
            throw Fail(widget, verb, $"it is covered by '{hit.Graphic.SceneObject.Path}' at {Format(centre)}");
        return centre;
    }

    /// <summary>Checks the widget is shown on a canvas and gives its screen centre.</summary>
    private static (UiSystem Ui, Vector2 Centre) Locate(HeadlessHost host, SceneObject widget, string verb)
    {
        if (!widget.IsAlive) throw Fail(widget, verb, "it has been destroyed");
        if (!widget.ActiveInHierarchy)
        {
            var off = widget;
            for (var o = widget; o != null; o = o.Parent)
                if (!o.ActiveSelf) off = o;
            throw Fail(widget, verb, ReferenceEquals(off, widget) ? "it is hidden (inactive)" : $"it is hidden ('{off.Path}' is inactive)");
        }
        var ui = UiSystem.For(host);
        ui.Refresh();
        if (widget.Transform.LayoutFrame != ui.LayoutPass) throw Fail(widget, verb, "it is not on an enabled canvas");
        if (CanvasGroup.EffectiveAlpha(widget) <= 0) throw Fail(widget, verb, "it is hidden (canvas group alpha 0)");
        var bounds = widget.Transform.ScreenBounds;
        if (bounds.IsEmpty) throw Fail(widget, verb, $"it has no area ({bounds})");
        var centre = widget.Transform.ScreenCenter;
        var canvas = host.Renderer.CanvasSize;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= canvas.X || centre.Y >= canvas.Y)
            throw Fail(widget, verb, $"its centre {Format(centre)} is outside the canvas");
        return (ui, centre);
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        if (!root.IsAlive) yield break;
        yield return root;
        foreach (var child in root.Children)
            foreach (var d in Descendants(child)) yield return d;
    }

    private static UiDriverException Fail(SceneObject widget, string verb, string why) => new($"Cannot {verb} '{widget.Path}': {why}.");

    private static string Format(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Y:0.#})");
}
