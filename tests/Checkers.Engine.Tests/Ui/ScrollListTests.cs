/*
 * Checks a scrolling list that keeps views only for the rows in sight and reuses them as it moves.
 * The List helper builds a list over a Rows source, loads it and runs a frame. The tests then move
 * it by position, wheel, drag, jump or reload and compare the row indexes shown. Rows counts the
 * views it had to create and logs the indexes it was asked for, which is how reuse is proved. With
 * 20 rows of 100 in a height of 500, the scroll position runs from 0 to 1500.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class ScrollListTests
{
    /// <summary>Rows of a fixed height, each with an image and a button; counts the views it made.</summary>
    private sealed class Rows : IScrollListDataSource
    {
        public int Count = 20;
        public float Height = 100;
        public int Made;
        public readonly List<int> Asked = new();
        public readonly List<int> Clicked = new();
        public Func<int, bool> Empty = _ => false;

        public int GetRowCount(ScrollList list) => Count;

        public float GetRowHeight(ScrollList list, int index) => Height;

        public ScrollRowView? GetRowView(ScrollList list, int index)
        {
            // Logged before the Empty check, so a row that gets no view, or whose check throws,
            // still counts as asked for.
            Asked.Add(index);
            if (Empty(index)) return null;
            // The factory runs only when the list has no spare view for the key, so Made counts
            // real creations and not requests.
            var row = list.GetRowView("row", () =>
            {
                Made++;
                var obj = new SceneObject("Row");
                obj.AddComponent<Image>();
                var view = obj.AddComponent<ScrollRowView>();
                // DataIndex is read when the click happens. The view may serve another row by
                // then, and an index captured here would be out of date.
                obj.AddComponent<Button>().OnClick.AddListener(() => Clicked.Add(view.DataIndex));
                return view;
            });
            // Set on every request, because a reused view still has the name of its earlier row.
            // Tests tap rows by this name.
            row.SceneObject.Name = "Row " + index;
            return row;
        }
    }

    /// <summary>A 600×500 list "List" centred on the canvas (screen y 710 to 1210) over 20 rows of 100.</summary>
    private static (ScrollList List, Rows Rows) List(UiTestHost host, Action<ScrollList>? setUp = null, bool reload = true)
    {
        var rows = new Rows();
        var list = host.Do(() =>
        {
            var obj = UiBuilder.ImageBox(UiBuilder.Canvas("Canvas"), "List", 540, 960, 600, 500).SceneObject;
            var l = obj.AddComponent<ScrollList>();
            l.DataSource = rows;
            // Runs before the first load, so spacing, padding or an Empty rule already apply to
            // it.
            setUp?.Invoke(l);
            if (reload) l.ReloadData();
            return l;
        });
        host.RunFrames(1);
        return (list, rows);
    }

    private static int[] Shown(ScrollList list) => list.ActiveRows.Select(r => r.DataIndex).ToArray();

    /// <summary>
    /// Both ends are included: Range(2, 7) gives six numbers.
    /// </summary>
    private static int[] Range(int first, int last) => Enumerable.Range(first, last - first + 1).ToArray();

    /// <summary>
    /// A row counts as shown when any part of it is in sight. At 50 the view covers 50 to 550, so
    /// rows 0 to 5 show; at 100 it ends exactly at 600, so row 6 stays out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(50, 0, 5)]
    [InlineData(100, 1, 5)]
    [InlineData(1499, 14, 19)]
    public void Only_the_rows_in_sight_have_views_placed_at_their_offsets(float scroll, int first, int last)
    {
        using var host = new UiTestHost();
        var (list, rows) = List(host);
        host.Do(() => list.ScrollPosition = scroll);
        host.RunFrames(1);
        Assert.Equal(Range(first, last), Shown(list));
        Assert.Equal(Shown(list).Length, host.Do(() => host.Scenes.FindObjectsOfType<ScrollRowView>().Count));
        foreach (var row in list.ActiveRows)
        {
            var bounds = host.Do(() => row.Transform.ScreenBounds);
            LayoutTests.AssertRect(new(240, 710 + row.DataIndex * 100 - scroll, 600, 100), bounds);
            Assert.Equal("Row " + row.DataIndex, row.SceneObject.Name);
        }
        // Six is the most that can be in sight at once, so more would mean that views are not
        // being reused.
        Assert.True(rows.Made <= 6);
    }

    [Fact]
    public void Scrolling_through_the_list_reuses_the_views_of_rows_that_left_sight()
    {
        using var host = new UiTestHost();
        var (list, rows) = List(host);
        // Asks for 2000 in total, but the range ends at 1500, so the last five steps change
        // nothing. On each earlier step one row leaves as another enters, and the five first views
        // are enough.
        for (var i = 0; i < 20; i++) host.Scroll("List", 100);
        Assert.Equal(1500f, list.ScrollPosition);
        Assert.Equal(Range(15, 19), Shown(list));
        Assert.Equal(5, rows.Made);
        Assert.Equal(0, list.PooledRowCount);
        Assert.Equal(Range(0, 19), rows.Asked.Distinct().Order().ToArray());

        // The view now covers 250 to 750 and cuts through rows 2 and 7. Six rows are in sight, so
        // one more view has to be made.
        host.Do(() => list.ScrollPosition = 250);
        Assert.Equal(Range(2, 7), Shown(list));
        Assert.Equal(6, rows.Made);
    }

    [Theory]
    [InlineData(-300, 0f)]
    [InlineData(300, 300f)]
    [InlineData(5000, 1500f)]
    public void The_wheel_scrolls_within_the_content(float amount, float expected)
    {
        using var host = new UiTestHost();
        var (list, _) = List(host);
        host.Scroll("List", amount);
        Assert.Equal(expected, list.ScrollPosition);
    }

    /// <summary>
    /// Positions here are screen coordinates with y running down, so moving up subtracts. The press
    /// at y 900 lands on row 1, and for the 2000 case the pointer ends far outside the list, which
    /// must still scroll to its limit.
    /// </summary>
    [Theory]
    [InlineData(300, 300f)]
    [InlineData(-200, 0f)]
    [InlineData(2000, 1500f)]
    public void A_drag_that_begins_on_a_row_scrolls_the_list_and_clicks_nothing(float up, float expected)
    {
        using var host = new UiTestHost();
        var (list, rows) = List(host);
        var start = new Vector2(540, 900);
        foreach (var (kind, at) in new[] { (PointerEventKind.Down, start), (PointerEventKind.Move, start - new Vector2(0, up)), (PointerEventKind.Up, start - new Vector2(0, up)) })
        {
            host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(kind, at)));
            host.RunFrames(1);
        }
        Assert.Equal(expected, list.ScrollPosition);
        Assert.Empty(rows.Clicked);
        // A plain tap afterwards must click again, which shows that the drag left no state behind.
        // After scrolling by 300 the rows shown are 3 to 7, so this taps row 4.
        host.Tap("Row " + Shown(list)[1]);
        Assert.Equal(new[] { Shown(list)[1] }, rows.Clicked);
    }

    /// <summary>
    /// The target is the padding plus index times height and spacing, held to the scroll range.
    /// Index 3 with spacing 10 and padding 30 gives 30 + 3 * 110 = 360; index 19 would be 1900 and
    /// stops at 1500, and so does index 99, which is past the last row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10, 1000f)]
    [InlineData(0f, 0f, 19, 1500f)]
    [InlineData(0f, 0f, 99, 1500f)]
    [InlineData(10f, 30f, 3, 360f)]
    public void A_jump_puts_the_row_at_the_top_as_far_as_the_content_allows(float spacing, float padding, int index, float expected)
    {
        using var host = new UiTestHost();
        var (list, _) = List(host, l =>
        {
            l.Spacing = spacing;
            l.PaddingTop = padding;
        });
        host.Do(() => list.JumpToIndex(index));
        host.RunFrames(1);
        Assert.Equal(expected, list.ScrollPosition);
        Assert.Contains(Math.Min(index, 19), Shown(list));
    }

    /// <summary>
    /// The share is taken of the scroll range, so 0.5 gives 750. When laidOut is false the reload
    /// comes before the first frame, and the share must still lead to the same position once the
    /// list has been laid out.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 1f, 1500f)]
    [InlineData(true, 0.5f, 750f)]
    [InlineData(false, 1f, 1500f)]
    [InlineData(false, 0.5f, 750f)]
    public void A_reload_reads_the_data_again_and_scrolls_to_a_share_of_the_range(bool laidOut, float share, float expected)
    {
        using var host = new UiTestHost();
        var rows = new Rows();
        var list = host.Do(() =>
        {
            var l = UiBuilder.ImageBox(UiBuilder.Canvas("Canvas"), "List", 540, 960, 600, 500).SceneObject.AddComponent<ScrollList>();
            l.DataSource = rows;
            if (!laidOut) l.ReloadData(share);
            return l;
        });
        host.RunFrames(1);
        if (laidOut) host.Do(() => list.ReloadData(share));
        host.RunFrames(1);
        Assert.Equal(expected, list.ScrollPosition);
        // The last row is the one that holds the lower edge: at 750 the view ends at 1250, so the
        // ceiling of 12.5 less 1 gives 12, and rows 7 to 12 show.
        Assert.Equal(Range((int)(expected / 100), (int)MathF.Ceiling((expected + 500) / 100) - 1), Shown(list));
        Assert.All(list.ActiveRows, r => Assert.True(r.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_reload_asks_for_every_shown_view_again_and_a_shorter_list_clamps_the_position()
    {
        using var host = new UiTestHost();
        var (list, rows) = List(host);
        host.Do(() => list.ScrollPosition = 1000);
        // Cleared after the scroll, so only requests made by the reload are compared. They are not
        // reduced to distinct values, so a row asked for twice would fail the test.
        rows.Asked.Clear();
        host.Do(() =>
        {
            rows.Count = 8;
            list.ReloadData(1f);
        });
        // Eight rows are 800 high, which leaves a range of 300; the old position of 1000 no longer
        // exists.
        Assert.Equal(300f, list.ScrollPosition);
        Assert.Equal(Range(3, 7), rows.Asked.Order().ToArray());
        Assert.Equal(Range(3, 7), Shown(list));
    }

    [Fact]
    public void A_row_without_a_view_stays_empty_and_a_failing_source_breaks_nothing()
    {
        using var host = new UiTestHost();
        using var logged = host.ExpectError("broken row");
        // The source is reached through the list because the local rows is still being declared at
        // this point.
        var (list, rows) = List(host, l => ((Rows)l.DataSource!).Empty = i => i == 2);
        Assert.Equal(new[] { 0, 1, 3, 4 }, Shown(list));
        // Row 2 gets a view again, while row 3 throws. The exception must cost only that row: row
        // 4 is still built, and the error is logged once.
        rows.Empty = i => i == 3 ? throw new InvalidOperationException("broken row") : false;
        host.Do(() => list.ReloadData());
        Assert.Equal(new[] { 0, 1, 2, 4 }, Shown(list));
        Assert.Equal(1, logged.Count);
    }

    [Fact]
    public void The_list_clips_its_rows_and_the_rows_it_shows_follow_a_taller_viewport()
    {
        using var host = new UiTestHost();
        var (list, _) = List(host);
        Assert.NotNull(host.Do(() => list.GetComponent<RectMask>()));
        // Only the size changes and no reload follows, so the next frame has to notice the taller
        // view and add rows 5 to 7.
        host.Do(() => list.Transform.SizeDelta = new Vector2(600, 800));
        host.RunFrames(1);
        Assert.Equal(Range(0, 7), Shown(list));
    }

    [Fact]
    public void Refreshing_the_shown_rows_calls_their_hook()
    {
        using var host = new UiTestHost();
        var refreshed = new List<int>();
        var rows = new Counting(refreshed);
        var list = host.Do(() =>
        {
            var l = UiBuilder.ImageBox(UiBuilder.Canvas("Canvas"), "List", 540, 960, 600, 250).SceneObject.AddComponent<ScrollList>();
            l.DataSource = rows;
            l.ReloadData();
            return l;
        });
        host.RunFrames(1);
        host.Do(list.RefreshActiveRows);
        // In a height of 250 rows 0 to 2 are in sight. The exact match also shows that loading and
        // laying out do not call the hook themselves.
        Assert.Equal(new[] { 0, 1, 2 }, refreshed);
    }

    private sealed class Counting(List<int> refreshed) : IScrollListDataSource
    {
        public int GetRowCount(ScrollList list) => 10;

        public float GetRowHeight(ScrollList list, int index) => 100;

        public ScrollRowView? GetRowView(ScrollList list, int index) => list.GetRowView("row", () =>
        {
            var row = new SceneObject("Row").AddComponent<RefreshingRow>();
            row.Refreshed = refreshed;
            return row;
        });
    }

    private sealed class RefreshingRow : ScrollRowView
    {
        /// <summary>
        /// Filled by the factory right after the component is added, so it is set before the list
        /// gets the view.
        /// </summary>
        public List<int> Refreshed = null!;

        public override void RefreshRowView() => Refreshed.Add(DataIndex);
    }
}
