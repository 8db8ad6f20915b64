/*
 * Checks how vertical, horizontal and grid groups place and size their children. Cases pairs a
 * set-up with child sizes and the expected screen rectangles, and LayOut builds the scene,
 * refreshes the UI and returns the real ones. Two further tests cover preferred, flexible and
 * minimum sizes, where the children carry layout elements or a label. The group covers x 100 to
 * 500 and y 200 to 800 on screen, from which the expected numbers are worked out.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class LayoutGroupTests
{
    /// <summary>Children of given sizes (width × height) in a 400×600 group whose top-left is at screen (100, 200).</summary>
    private static RectF[] LayOut(Func<SceneObject, LayoutGroup> makeGroup, params (float W, float H)[] children)
    {
        using var host = new UiTestHost();
        return host.Do(() =>
        {
            var obj = new SceneObject("Group", UiBuilder.Canvas("Canvas"));
            // Anchor and pivot are both the top left and local y points up, so -200 means 200
            // below the top of the canvas.
            obj.Transform.Place(new Vector2(0, 1), new Vector2(100, -200), new Vector2(400, 600), new Vector2(0, 1));
            makeGroup(obj);
            // ToArray creates the children at once; a lazy query would not have made them by the
            // time of the refresh.
            var made = children.Select((c, i) =>
            {
                var child = new SceneObject("C" + i, obj);
                child.Transform.SizeDelta = new Vector2(c.W, c.H);
                return child;
            }).ToArray();
            UiSystem.For(host).Refresh();
            // Also read out at once, while still inside host.Do and before the host is disposed.
            return made.Select(c => c.Transform.ScreenBounds).ToArray();
        });
    }

    private static void AssertRects(RectF[] expected, RectF[] actual)
    {
        // Compared first, so that a missing rectangle fails here and not as an index error in the
        // loop.
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) LayoutTests.AssertRect(expected[i], actual[i]);
    }

    /// <summary>
    /// Padding is given as left, right, top, bottom: (10, 0, 20, 0) moves the first child to (110,
    /// 220). In the centred case the two children are 100 tall together, leaving 500, so they start
    /// 250 down at y 450.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, LayoutGroup>, (float, float)[], RectF[]> Cases => new()
    {
        {
            "vertical, own sizes, padding and spacing", o => Vertical(o, v => { v.Padding = new LayoutPadding(10, 0, 20, 0); v.Spacing = 5; }),
            new[] { (100f, 50f), (200f, 30f) },
            new RectF[] { new(110, 220, 100, 50), new(110, 275, 200, 30) }
        },
        {
            "vertical, centred", o => Vertical(o, v => v.ChildAlignment = ChildAlignment.MiddleCenter),
            new[] { (100f, 50f), (200f, 50f) },
            new RectF[] { new(250, 450, 100, 50), new(200, 500, 200, 50) }
        },
        {
            "vertical, lower right", o => Vertical(o, v => v.ChildAlignment = ChildAlignment.LowerRight),
            new[] { (100f, 50f) },
            new RectF[] { new(400, 750, 100, 50) }
        },
        {
            "vertical, widths controlled and expanded, heights expanded into slots", o => Vertical(o, v =>
            {
                // Padding leaves 380 × 580. The controlled width fills the 380, while the height
                // is split into two slots of 290, at y 210 and 500. Heights are not controlled, so
                // each child keeps its 50 at the top of its slot.
                v.ControlChildWidth = true;
                v.ForceExpandWidth = true;
                v.ForceExpandHeight = true;
                v.Padding = LayoutPadding.All(10);
            }),
            new[] { (100f, 50f), (200f, 50f) },
            new RectF[] { new(110, 210, 380, 50), new(110, 500, 380, 50) }
        },
        {
            "vertical, heights controlled and expanded", o => Vertical(o, v =>
            {
                // Here the children fill their slots: (600 - 100) / 2 = 250 each, the second
                // starting at 200 + 250 + 100 = 550.
                v.ControlChildHeight = true;
                v.ForceExpandHeight = true;
                v.Spacing = 100;
            }),
            new[] { (100f, 50f), (100f, 50f) },
            new RectF[] { new(100, 200, 100, 250), new(100, 550, 100, 250) }
        },
        {
            "horizontal, own sizes, spacing, middle", o => Horizontal(o, h =>
            {
                // The second child starts at 100 + 100 + 20 = 220, and each is centred on y 500 by
                // its own height.
                h.Spacing = 20;
                h.ChildAlignment = ChildAlignment.MiddleLeft;
            }),
            new[] { (100f, 50f), (60f, 100f) },
            new RectF[] { new(100, 475, 100, 50), new(220, 450, 60, 100) }
        },
        {
            "horizontal, sizes controlled: zero preferred, all expanded", o => Horizontal(o, h =>
            {
                // Bare objects have no preferred size, so their own 10 × 10 is ignored and the
                // whole 400 is shared as 100 each.
                h.ControlChildWidth = h.ControlChildHeight = true;
                h.ForceExpandWidth = h.ForceExpandHeight = true;
            }),
            new[] { (10f, 10f), (10f, 10f), (10f, 10f), (10f, 10f) },
            new RectF[] { new(100, 200, 100, 600), new(200, 200, 100, 600), new(300, 200, 100, 600), new(400, 200, 100, 600) }
        },
        {
            "grid, fitted columns", o => Grid(o, g =>
            {
                // Of the 380 left by the padding, two columns need 310 and three would need 470,
                // so two fit. Rows are 100 + 20 apart.
                g.CellSize = new Vector2(150, 100);
                g.Spacing = new Vector2(10, 20);
                g.Padding = new LayoutPadding(10, 10, 0, 0);
            }),
            new[] { (1f, 1f), (1f, 1f), (1f, 1f), (1f, 1f) },
            new RectF[] { new(110, 200, 150, 100), new(270, 200, 150, 100), new(110, 320, 150, 100), new(270, 320, 150, 100) }
        },
        {
            "grid, fixed columns, centred block", o => Grid(o, g =>
            {
                // Two columns and two rows make a 200 × 200 block, centred as a whole. The third
                // cell stays at the left of its row and is not centred on its own.
                g.CellSize = new Vector2(100, 100);
                g.ColumnCount = 2;
                g.ChildAlignment = ChildAlignment.MiddleCenter;
            }),
            new[] { (1f, 1f), (1f, 1f), (1f, 1f) },
            new RectF[] { new(200, 400, 100, 100), new(300, 400, 100, 100), new(200, 500, 100, 100) }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Groups_place_their_children(string what, Func<SceneObject, LayoutGroup> makeGroup, (float, float)[] children, RectF[] expected)
    {
        // The label tells the cases apart in the test results and plays no part in the layout.
        Assert.False(string.IsNullOrEmpty(what));
        AssertRects(expected, LayOut(makeGroup, children));
    }

    [Fact]
    public void Preferred_sizes_flexible_shares_and_ignored_or_inactive_children_are_honoured()
    {
        using var host = new UiTestHost();
        var rects = host.Do(() =>
        {
            var obj = new SceneObject("Group", UiBuilder.Canvas("Canvas"));
            obj.Transform.Place(new Vector2(0, 1), new Vector2(100, -200), new Vector2(400, 600), new Vector2(0, 1));
            var v = obj.AddComponent<VerticalLayout>();
            v.ControlChildWidth = v.ControlChildHeight = true;
            // Adds a child whose height may grow: flexible is its share of the spare room, and -1,
            // as for A, takes none.
            SceneObject Child(string name, float preferred, float flexible)
            {
                var c = new SceneObject(name, obj);
                var e = c.AddComponent<LayoutElement>();
                e.PreferredHeight = preferred;
                e.PreferredWidth = 200;
                e.FlexibleHeight = flexible;
                return c;
            }
            var a = Child("A", 100, -1);
            var b = Child("B", 100, 1);
            var c = Child("C", 50, 3);
            // Both this child and the ignored one would take a share of the spare room if they
            // were counted.
            Child("Hidden", 100, 1).SetActive(false);
            Child("Ignored", 100, 1).GetComponent<LayoutElement>()!.IgnoreLayout = true;
            UiSystem.For(host).Refresh();
            // 100 + 100 + 50, so the hidden and the ignored child add nothing. The preferred width
            // is that of a child, 200, since a column does not add widths.
            Assert.Equal(250f, v.PreferredHeight);
            Assert.Equal(200f, v.PreferredWidth);
            return new[] { a, b, c }.Select(o => o.Transform.ScreenBounds).ToArray();
        });
        // 350 spare: B takes 1/4 of it, C 3/4.
        AssertRects(new RectF[] { new(100, 200, 200, 100), new(100, 300, 200, 187.5f), new(100, 487.5f, 200, 312.5f) }, rects);
    }

    /// <summary>
    /// Three children want 672 in a group 400 wide. Each gets its minimum plus the same fraction of
    /// the distance to its preferred width.
    /// </summary>
    [Fact]
    public void Children_short_of_room_shrink_towards_their_minimum_and_labels_give_their_text_size()
    {
        using var host = new UiTestHost();
        var (rects, label) = host.Do(() =>
        {
            var obj = new SceneObject("Group", UiBuilder.Canvas("Canvas"));
            obj.Transform.Place(new Vector2(0, 1), new Vector2(100, -200), new Vector2(400, 600), new Vector2(0, 1));
            var h = obj.AddComponent<HorizontalLayout>();
            h.ControlChildWidth = true;
            var children = new[] { (300f, 100f), (300f, 200f) }.Select((s, i) =>
            {
                var c = new SceneObject("C" + i, obj);
                var e = c.AddComponent<LayoutElement>();
                e.PreferredWidth = s.Item1;
                e.MinWidth = s.Item2;
                return c;
            }).ToArray();
            // Has no layout element; its preferred width comes from the text itself and its
            // minimum is 0.
            var text = new SceneObject("Text", obj).AddComponent<Label>();
            text.Text = "abcd";
            UiSystem.For(host).Refresh();
            return (children.Select(c => c.Transform.ScreenBounds).ToArray(), text.Transform.ScreenBounds);
        });
        // Preferred 300 + 300 + 72 (the label: 4 × 18), minimum 100 + 200 + 0: 400 wide keeps 100 of the 372 between.
        var t = 100f / 372f;
        // About 153.8, with 226.9 for the second child and 19.4 for the label, which together fill
        // the 400.
        var w0 = 100 + 200 * t;
        var w1 = 200 + 100 * t;
        AssertRects(new RectF[] { new(100, 200, w0, 100), new(100 + w0, 200, w1, 100) }, rects);
        LayoutTests.AssertRect(new RectF(100 + w0 + w1, 200, 72 * t, 100), label);
    }

    /// <summary>
    /// Adds the group and sets it up before the refresh, so the options are in place when children
    /// are laid out. The base type is returned so that Cases can hold all three kinds of group
    /// alike.
    /// </summary>
    private static LayoutGroup Vertical(SceneObject o, Action<VerticalLayout> setUp)
    {
        var v = o.AddComponent<VerticalLayout>();
        setUp(v);
        return v;
    }

    private static LayoutGroup Horizontal(SceneObject o, Action<HorizontalLayout> setUp)
    {
        var h = o.AddComponent<HorizontalLayout>();
        setUp(h);
        return h;
    }

    private static LayoutGroup Grid(SceneObject o, Action<GridLayout> setUp)
    {
        var g = o.AddComponent<GridLayout>();
        setUp(g);
        return g;
    }
}
