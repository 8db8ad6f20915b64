using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Input;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Ui;

/// <summary>
/// The UI canvas of one host. Each layout pass (<see cref="Refresh"/>, run at the start of the UI input phase and
/// again in the drawing phase) lays out every enabled root canvas over the whole reference canvas, walks its
/// tree — parents before children, later siblings on top, canvas groups and masks applied — and sorts the
/// canvases by layer, order and the order they were enabled in. Drawing follows that order; hit-testing runs
/// it backwards, so the topmost graphic that takes taps wins.
///
/// Input (phase 4): a press goes to the nearest press, click or focus taker on or above the graphic hit, which
/// captures the pointer until the release; a click needs the release on that same widget and no movement past
/// <see cref="DragThreshold"/>; past it, the press becomes a drag for the nearest drag handler. Wheel movement
/// goes to the scroll handler under the pointer. A press focuses the nearest focusable widget (or clears the
/// focus); the focused widget gets typed text, editing keys and first claim on the back key. While the app is
/// paused only canvases marked <see cref="Canvas.ReceivesInputWhilePaused"/> take input. Main thread only.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    /// <summary>Drawing order: layer, then order, then the order the canvases were enabled in.</summary>
    private static readonly Comparison<CanvasEntry> CompareEntries = static (a, b) =>
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c == 0) c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<Canvas> _canvases = new();
    private readonly List<CanvasEntry> _entries = new();
    private readonly List<CanvasEntry> _freeEntries = new();
    private readonly List<Canvas> _canvasSnapshot = new();
    private int _refreshDepth;
    private int _sequence;
    private Press? _press;
    private Component? _focused;

    public UiSystem(Host host)
    {
        Host = host;
    }

    /// <summary>The host's UI system, added to it when it has none.</summary>
    public static UiSystem For(Host host)
    {
        var existing = host.GetSystem<UiSystem>();
        if (existing != null) return existing;
        var created = new UiSystem(host);
        host.AddSystem(created);
        return created;
    }

    public Host Host { get; }

    public int Order => 0;

    /// <summary>Input runs while paused too, but only for canvases that ask for it.</summary>
    public bool RunsWhilePaused => true;

    public CanvasLayers Layers { get; } = new();

    /// <summary>The text layout of every label on this host, with its shaping, breaking and per-line hooks.</summary>
    public TextLayoutEngine Text { get; } = new() { Shaper = TextShaperChain.CreateDefault(), LineBreaker = new UnicodeLineBreaker(), LineTransform = new RightToLeftLineTransform() };

    /// <summary>The font of labels that name none.</summary>
    public Font? DefaultFont { get; set; }

    public Font? DefaultBoldFont { get; set; }

    /// <summary>How far, in canvas units, a press may move and still click.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Counts layout passes; a transform laid out in the latest pass has this as its layout frame.</summary>
    public long LayoutPass { get; private set; }

    /// <summary>The widget holding the focus (an <see cref="IFocusable"/> component), if any.</summary>
    public Component? Focused => _focused is { IsActiveAndEnabled: true } ? _focused : null;

    /// <summary>The widget that captured the current press, if any.</summary>
    public Component? PressTarget => _press?.Target;

    /// <summary>The canvases of the latest layout pass, in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder => _entries.Select(e => e.Canvas).ToArray();

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = ++_sequence;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Moves the focus (null clears it); the old widget gets OnBlur, the new one OnFocus.</summary>
    public void SetFocus(Component? widget)
    {
        if (widget != null && widget is not IFocusable) throw new ArgumentException($"{widget} cannot take the focus.", nameof(widget));
        var old = Focused;
        if (ReferenceEquals(old, widget))
        {
            _focused = widget;
            return;
        }
        _focused = widget;
        if (old is IFocusable blurred) Guard(blurred.OnBlur, "OnBlur");
        if (widget is IFocusable focused) Guard(focused.OnFocus, "OnFocus");
    }

    /// <summary>Lays every canvas out and rebuilds the drawing and hit-testing order.</summary>
    public void Refresh()
    {
        LayoutPass++;
        // The entries and the copy of the canvas list are reused from pass to pass; a pass started from inside
        // another one (a layout controller asking for one) leaves the outer pass's entries alone.
        var outermost = _refreshDepth == 0;
        if (outermost)
            for (var i = 0; i < _entries.Count; i++)
            {
                _entries[i].Release();
                _freeEntries.Add(_entries[i]);
            }
        _entries.Clear();
        var size = Host.Renderer.CanvasSize;
        var toScreen = CanvasSpace.ToScreenMatrix(size);
        // Layout controllers may enable or disable canvases while the pass runs: walk a copy of the list.
        var canvases = outermost ? _canvasSnapshot : new List<Canvas>();
        canvases.AddRange(_canvases);
        _refreshDepth++;
        try
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (!canvas.IsActiveAndEnabled || canvas.ParentCanvas != null) continue;
                var root = canvas.SceneObject;
                root.Transform.LayOutAsRoot(size, toScreen, LayoutPass);
                var entry = NewEntry(canvas, Layers.IndexOf(canvas.Layer), canvas.Order, canvas.Sequence, canvas.ReceivesInputWhilePaused);
                Visit(root, GroupState.None, null, entry);
            }
        }
        finally
        {
            _refreshDepth--;
            canvases.Clear();
        }
        _entries.Sort(CompareEntries);
    }

    /// <summary>An entry (a pooled one when there is one) added to this pass's list.</summary>
    private CanvasEntry NewEntry(Canvas canvas, int layer, int order, int sequence, bool inputWhilePaused)
    {
        CanvasEntry entry;
        if (_freeEntries.Count > 0)
        {
            entry = _freeEntries[^1];
            _freeEntries.RemoveAt(_freeEntries.Count - 1);
        }
        else entry = new CanvasEntry();
        entry.Set(canvas, layer, order, sequence, inputWhilePaused);
        _entries.Add(entry);
        return entry;
    }

    private void Visit(SceneObject obj, GroupState state, RectF? clip, CanvasEntry entry)
    {
        var mask = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case CanvasGroup group:
                    state = group.Apply(state);
                    break;
                case Canvas nested when !ReferenceEquals(nested, entry.Canvas) && nested.OverrideSorting:
                    entry = NewEntry(nested, Layers.IndexOf(nested.Layer), nested.Order, nested.Sequence, entry.InputWhilePaused);
                    break;
                case RectMask:
                    mask = true;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is ILayoutController controller)
            {
                try { controller.LayOutChildren(); }
                catch (Exception e) { Log.Exception(e, "Layout of " + c); }
            }
            if (c is Selectable selectable) selectable.RefreshVisual();
            if (c is Graphic graphic) entry.Commands.Add(new DrawCommand(graphic, state.Alpha, state.BlocksTaps, clip));
        }
        var childClip = clip;
        if (mask)
        {
            var bounds = obj.Transform.ScreenBounds;
            childClip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsAlive || !child.ActiveSelf) continue;
            child.Transform.LayOut(obj.Transform, LayoutPass);
            Visit(child, state, childClip, entry);
        }
    }

    /// <summary>The topmost graphic that takes taps at a screen point, or null.</summary>
    public UiHit? HitTest(Vector2 screen)
    {
        var paused = Host.IsPaused;
        for (var e = _entries.Count - 1; e >= 0; e--)
        {
            var entry = _entries[e];
            if (paused && !entry.InputWhilePaused) continue;
            for (var i = entry.Commands.Count - 1; i >= 0; i--)
            {
                var cmd = entry.Commands[i];
                var g = cmd.Graphic;
                if (!cmd.BlocksTaps || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (cmd.Clip is { } clip && !clip.Contains(screen)) continue;
                if (g.Transform.TryScreenToLocal(screen, out var local) && g.HitsLocalPoint(local)) return new UiHit(g, entry.Canvas);
            }
        }
        return null;
    }

    /// <summary>The nearest enabled component of type <typeparamref name="T"/> on the object or above it.</summary>
    public static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && components[i] is T t) return t;
        }
        return null;
    }

    /// <summary>The widget that a press landing on this object goes to: the nearest press, click or focus taker.</summary>
    public static Component? FindPressTarget(SceneObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerClickHandler or IFocusable) return c;
            }
        }
        return null;
    }

    public void ProcessInput(InputFrame input)
    {
        Refresh();
        if (_focused != null && !_focused.IsActiveAndEnabled) SetFocus(null);
        if (_press != null && !_press.Target.IsActiveAndEnabled && _press.Drag is not Component { IsActiveAndEnabled: true }) _press = null;
        foreach (var pointer in input.Pointer)
        {
            switch (pointer.Kind)
            {
                case PointerEventKind.Down:
                    PointerDown(pointer.Position);
                    break;
                case PointerEventKind.Move:
                    PointerMove(pointer.Position);
                    break;
                case PointerEventKind.Up:
                    PointerUp(pointer.Position);
                    break;
            }
        }
        if (input.Scroll != 0) Scroll(input.PointerPosition, input.Scroll);
        if (Focused is ITextInputHandler field && TakesInputNow(Focused)) TypeText(field, input);
        if (input.BackReleased && Focused is IBackHandler back && TakesInputNow(Focused)) OfferBack(back, input);
    }

    /// <summary>Hands the frame's typed text and editing keys to the focused field.</summary>
    private void TypeText(ITextInputHandler field, InputFrame input)
    {
        if (input.Text.Length > 0) Guard(() => field.OnText(input.Text.ToString()), "Text input");
        foreach (var key in input.Keys)
            if (ReferenceEquals(Focused, field)) Guard(() => field.OnEditKey(key), "Edit key");
    }

    /// <summary>Gives the focused widget first claim on the back key's release.</summary>
    private static void OfferBack(IBackHandler back, InputFrame input)
    {
        var consumed = false;
        Guard(() => consumed = back.OnBack(), "Back key");
        if (consumed) input.BackReleased = false;
    }

    private void PointerDown(Vector2 position)
    {
        if (_press != null) CancelPress(position);
        Refresh();
        var hit = HitTest(position);
        var obj = hit?.Graphic.SceneObject;
        var focusable = FindFocusable(obj);
        if (!ReferenceEquals(focusable, Focused)) SetFocus(focusable);
        var target = FindPressTarget(obj);
        var drag = FindHandler<IDragHandler>(obj);
        if (target == null && drag == null) return;
        _press = new Press(target ?? (Component)drag!, drag, position, hit?.Graphic);
        if (target is IPointerDownHandler down) Guard(() => down.OnPointerDown(Data(position, Vector2.Zero)), "OnPointerDown");
    }

    private void PointerMove(Vector2 position)
    {
        var press = _press;
        if (press == null) return;
        var delta = position - press.Last;
        press.Last = position;
        if (!press.Dragging && Vector2.Distance(position, press.Start) > DragThreshold)
        {
            press.Dragging = true;
            if (press.Drag != null) Guard(() => press.Drag.OnBeginDrag(Data(position, delta)), "OnBeginDrag");
        }
        if (press.Dragging && press.Drag != null && delta != Vector2.Zero) Guard(() => press.Drag.OnDrag(Data(position, delta)), "OnDrag");
    }

    private void PointerUp(Vector2 position)
    {
        var press = _press;
        if (press == null) return;
        PointerMove(position);
        _press = null;
        if (press.Target is IPointerUpHandler up && press.Target.IsActiveAndEnabled) Guard(() => up.OnPointerUp(Data(position, Vector2.Zero, press)), "OnPointerUp");
        if (press.Dragging)
        {
            if (press.Drag != null) Guard(() => press.Drag.OnEndDrag(Data(position, Vector2.Zero, press)), "OnEndDrag");
            return;
        }
        if (press.Target is not IPointerClickHandler click || !press.Target.IsActiveAndEnabled) return;
        Refresh();
        var releasedOn = FindPressTarget(HitTest(position)?.Graphic.SceneObject);
        if (ReferenceEquals(releasedOn, press.Target)) Guard(() => click.OnPointerClick(Data(position, Vector2.Zero, press)), "OnPointerClick");
    }

    /// <summary>Ends a press without a click (a new press began before the old one's release arrived).</summary>
    private void CancelPress(Vector2 position)
    {
        var press = _press!;
        _press = null;
        if (press.Target is IPointerUpHandler up) Guard(() => up.OnPointerUp(Data(position, Vector2.Zero, press)), "OnPointerUp");
        if (press.Dragging && press.Drag != null) Guard(() => press.Drag.OnEndDrag(Data(position, Vector2.Zero, press)), "OnEndDrag");
    }

    private void Scroll(Vector2 position, float amount)
    {
        var handler = FindHandler<IScrollHandler>(HitTest(position)?.Graphic.SceneObject);
        if (handler != null) Guard(() => handler.OnScroll(new ScrollEventData(position, amount)), "OnScroll");
    }

    /// <summary>Whether a widget may take input now: always, unless the app is paused and its canvas does not take input then.</summary>
    private bool TakesInputNow(Component widget)
    {
        if (!Host.IsPaused) return true;
        Canvas? root = null;
        for (var o = widget.SceneObject; o != null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c is { IsActiveAndEnabled: true }) root = c;
        }
        return root?.ReceivesInputWhilePaused == true;
    }

    private static Component? FindFocusable(SceneObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && components[i] is IFocusable) return components[i];
        }
        return null;
    }

    private PointerEventData Data(Vector2 position, Vector2 delta, Press? press = null)
    {
        press ??= _press!;
        return new PointerEventData(position, press.Start, delta, press.Dragging, press.Hit);
    }

    public void Draw(IRenderer renderer)
    {
        Refresh();
        RectF? current = null;
        foreach (var entry in _entries)
            foreach (var cmd in entry.Commands)
            {
                if (cmd.Clip != current)
                {
                    if (current != null) renderer.PopClip();
                    if (cmd.Clip is { } clip) renderer.PushClip(clip);
                    current = cmd.Clip;
                }
                if (cmd.Alpha <= 0) continue;
                try { cmd.Graphic.Draw(renderer, cmd.Alpha); }
                catch (Exception e) { Log.Exception(e, "Drawing " + cmd.Graphic); }
            }
        if (current != null) renderer.PopClip();
    }

    private static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    private sealed class Press
    {
        public Press(Component target, IDragHandler? drag, Vector2 start, Graphic? hit)
        {
            Target = target;
            Drag = drag;
            Start = start;
            Last = start;
            Hit = hit;
        }

        public Component Target { get; }

        public IDragHandler? Drag { get; }

        public Vector2 Start { get; }

        public Vector2 Last { get; set; }

        public Graphic? Hit { get; }

        public bool Dragging { get; set; }
    }

    private readonly record struct DrawCommand(Graphic Graphic, float Alpha, bool BlocksTaps, RectF? Clip);

    /// <summary>One canvas's place in the drawing order and its draw commands; reused from pass to pass.</summary>
    private sealed class CanvasEntry
    {
        public Canvas Canvas { get; private set; } = null!;

        public int Layer { get; private set; }

        public int Order { get; private set; }

        public int Sequence { get; private set; }

        public bool InputWhilePaused { get; private set; }

        public List<DrawCommand> Commands { get; } = new();

        public void Set(Canvas canvas, int layer, int order, int sequence, bool inputWhilePaused)
        {
            Canvas = canvas;
            Layer = layer;
            Order = order;
            Sequence = sequence;
            InputWhilePaused = inputWhilePaused;
        }

        /// <summary>Lets go of the canvas and graphics of the last pass (the lists keep their room).</summary>
        public void Release()
        {
            Canvas = null!;
            Commands.Clear();
        }
    }
}
