/*
 * Checks which graphic takes a tap at a given canvas point, and that this agrees with drawing
 * order. Each test builds a small scene inside host.Do, then asks HitAt for the name of the
 * topmost hit. The cases cover sibling and canvas order, layers, nested canvases, canvas groups,
 * mirrored parents, masks and pausing. Scenes overlap on purpose, so a wrong rule shows up as
 * another object's name or as null.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class HitTestTests
{
    /// <summary>
    /// Refreshes the UI first, so that objects just created or changed are laid out without running
    /// a frame. Gives null when nothing takes the tap.
    /// </summary>
    private static string? HitAt(UiTestHost host, float x, float y) => host.Do(() =>
    {
        var ui = UiSystem.For(host);
        ui.Refresh();
        return ui.HitTest(UiBuilder.Screen(x, y))?.Graphic.Name;
    });

    /// <summary>
    /// Back covers 300 to 700 on both axes, BackChild is centred at 300 + 100 = 400 and Front
    /// covers 500 to 700. The point (350, 650) lies in Back alone.
    /// </summary>
    [Fact]
    public void Later_siblings_and_children_lie_on_top_of_earlier_ones()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var root = UiBuilder.Canvas("Canvas");
            var back = UiBuilder.ImageBox(root, "Back", 500, 500, 400, 400).SceneObject;
            UiBuilder.ImageBox(back, "BackChild", 100, 100, 100, 100);
            UiBuilder.ImageBox(root, "Front", 600, 600, 200, 200);
        });
        Assert.Equal("Front", HitAt(host, 600, 600));
        Assert.Equal("BackChild", HitAt(host, 400, 400));
        Assert.Equal("Back", HitAt(host, 350, 650));
        Assert.Null(HitAt(host, 1000, 1800));
    }

    /// <summary>
    /// The layer outweighs the order: Overlay at -10 still beats ScreenHigh at 5. An unknown layer
    /// sorts below the known ones, and ScreenHigh and ScreenLate, equal in both, keep their order
    /// of creation.
    /// </summary>
    [Fact]
    public void Canvases_sort_by_layer_then_order_then_the_order_they_came_in()
    {
        using var host = new UiTestHost();
        var made = new[] { ("Popup", "Panels", 0), ("ScreenHigh", "Screens", 5), ("Screen", "Screens", 0), ("Overlay", "Overlay", -10), ("Unknown", "NoSuchLayer", 0), ("ScreenLate", "Screens", 5) };
        host.Do(() =>
        {
            for (var i = 0; i < made.Length; i++)
            {
                var (name, layer, order) = made[i];
                // The index is stored in the red channel, so that a recorded fill can be traced
                // back to its canvas name.
                UiBuilder.ImageBox(UiBuilder.Canvas(name, layer, order), name, 540, 960, 100, 100).Color = new Rendering.Color4((byte)i, 0, 0);
            }
        });
        var expected = new[] { "Unknown", "Screen", "ScreenHigh", "ScreenLate", "Popup", "Overlay" };
        Assert.Equal("Overlay", HitAt(host, 540, 960));
        // The recorder gets its calls from a drawn frame; the hit test above needed only a
        // refresh.
        host.RunFrames(1);
        Assert.Equal(expected, host.Recorder.Calls.Where(c => c.Kind == "fill").Select(c => made[c.Color.R].Item1));
        Assert.Equal(expected, host.Do(() => UiSystem.For(host).CanvasesInDrawOrder.Select(c => c.Name).ToArray()));
    }

    /// <summary>
    /// Without the override the nested canvas's "Overlay" layer is ignored and it stays with its
    /// parent on "Screens", under "Later". With it, the nested canvas rises above both.
    /// </summary>
    [Theory]
    [InlineData(false, "Later")]
    [InlineData(true, "Nested")]
    public void A_nested_canvas_draws_with_its_parent_unless_it_overrides_the_sorting(bool overrideSorting, string top)
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var screen = UiBuilder.Canvas("Screen", "Screens");
            var nested = UiBuilder.Box(screen, "Tooltip", 540, 960, 100, 100);
            var canvas = nested.AddComponent<Canvas>();
            canvas.Layer = "Overlay";
            canvas.OverrideSorting = overrideSorting;
            nested.AddComponent<Image>();
            // HitAt reports the object's name, so this is the name the theory expects, not
            // "Tooltip".
            nested.Name = "Nested";
            UiBuilder.ImageBox(UiBuilder.Canvas("Later", "Screens", 1), "Later", 540, 960, 100, 100);
        });
        Assert.Equal(top, HitAt(host, 540, 960));
    }

    /// <summary>
    /// Layers are listed from bottom to top. "Panel" is made first and still wins, so the table
    /// decides here and not the order of creation.
    /// </summary>
    [Fact]
    public void A_layer_table_can_be_configured()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            UiSystem.For(host).Layers.Set("Screens", "Tutorial", "Panels");
            UiBuilder.ImageBox(UiBuilder.Canvas("Panel", "Panels"), "Panel", 540, 960, 100, 100);
            UiBuilder.ImageBox(UiBuilder.Canvas("Tutorial", "Tutorial"), "Tutorial", 540, 960, 100, 100);
        });
        Assert.Equal("Panel", HitAt(host, 540, 960));
    }

    /// <summary>
    /// Each case gives a label, a change to make to the front image and its panel, and the name
    /// then hit at the centre. "Back" means that the tap fell through the front image.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>, string?> GroupCases => new()
    {
        { "no group", (_, _) => { }, "Front" },
        { "front group blocks no taps", (front, _) => front.AddComponent<CanvasGroup>().BlocksTaps = false, "Back" },
        { "a parent group blocks no taps", (_, panel) => panel.AddComponent<CanvasGroup>().BlocksTaps = false, "Back" },
        {
            "a child group ignoring its parents takes taps again", (front, panel) =>
            {
                // Alone this would let the tap through to "Back", as in the case before; the
                // child's own group cancels it.
                panel.AddComponent<CanvasGroup>().BlocksTaps = false;
                var g = front.AddComponent<CanvasGroup>();
                g.IgnoreParentGroups = true;
            },
            "Front"
        },
        { "alpha 0 still blocks", (front, _) => front.AddComponent<CanvasGroup>().Alpha = 0, "Front" },
        { "a disabled group has no effect", (front, _) => { var g = front.AddComponent<CanvasGroup>(); g.BlocksTaps = false; g.Enabled = false; }, "Front" },
        { "not a raycast target", (front, _) => front.GetComponent<Image>()!.RaycastTarget = false, "Back" },
        { "inactive", (front, _) => front.SetActive(false), "Back" },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Canvas_groups_and_raycast_targets_decide_what_takes_a_tap(string what, Action<SceneObject, SceneObject> setUp, string? expected)
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var root = UiBuilder.Canvas("Canvas");
            UiBuilder.ImageBox(root, "Back", 540, 960, 600, 600);
            // Has no graphic of its own, so it can't take a tap; it is there to carry a parent
            // group.
            var panel = UiBuilder.Box(root, "Panel", 540, 960, 400, 400);
            // Local (200, 200) is the middle of the 400×400 panel, so Front shares the centre
            // (540, 960) with Back.
            var front = UiBuilder.ImageBox(panel, "Front", 200, 200, 200, 200).SceneObject;
            setUp(front, panel);
        });
        // The case's label is the failure message, since a plain equality check would not tell
        // which set-up failed.
        Assert.True(expected == HitAt(host, 540, 960), what);
    }

    [Fact]
    public void A_mirrored_parent_moves_the_hit_area_of_its_children()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var board = UiBuilder.Box(UiBuilder.Canvas("Canvas"), "Board", 540, 960, 800, 800);
            // The scale flips the board about its centre, x 540, leaving its own area of 140 to
            // 940 where it was.
            board.Transform.LocalScale = new Vector3(-1, 1, 1);
            UiBuilder.ImageBox(board, "Cell", 100, 100, 200, 200);
        });
        // The cell sits 300 left of the board's centre; mirrored, it sits 300 to the right.
        Assert.Null(HitAt(host, 240, 660));
        Assert.Equal("Cell", HitAt(host, 840, 660));
        // Mirrored, the cell covers 740 to 940 by 560 to 760, so this point is one unit inside its
        // corner.
        Assert.Equal("Cell", HitAt(host, 939, 759));
    }

    /// <summary>
    /// The row spans 860 to 1460 vertically but its viewport ends at 1060. The point at 1200 is
    /// therefore inside the row and still must not hit it.
    /// </summary>
    [Fact]
    public void A_rect_mask_clips_the_taps_of_its_descendants()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var viewport = UiBuilder.Box(UiBuilder.Canvas("Canvas"), "Viewport", 540, 960, 200, 200);
            viewport.AddComponent<RectMask>();
            UiBuilder.ImageBox(viewport, "Row", 100, 300, 200, 600);
        });
        Assert.Equal("Row", HitAt(host, 540, 960));
        Assert.Null(HitAt(host, 540, 1200));
    }

    [Fact]
    public void While_paused_only_canvases_that_ask_for_it_take_taps()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            UiBuilder.ImageBox(UiBuilder.Canvas("Game", "Screens"), "Game", 540, 960, 1000, 1000);
            var overlay = UiBuilder.Canvas("Ad", "Overlay");
            // Lets this canvas keep taking taps during a pause, while "Game" on its ordinary
            // canvas goes dead.
            overlay.GetComponent<Canvas>()!.ReceivesInputWhilePaused = true;
            UiBuilder.ImageBox(overlay, "Close", 900, 1700, 100, 100);
        });
        host.SetPaused("ad", true);
        Assert.Null(HitAt(host, 540, 960));
        Assert.Equal("Close", HitAt(host, 900, 1700));
        // The pause is lifted under the same key it was set with, after which the game takes taps
        // again.
        host.SetPaused("ad", false);
        Assert.Equal("Game", HitAt(host, 540, 960));
    }
}
