/*
 * Covers the scrolling list of text rows, in which one key is selected and a tap announces a new
 * one. Rows are views reused while scrolling, so the tests look them up by index each time and
 * compare selection by key. Refresh supplies the pairs, the selected key and the callback that
 * fills the chosen list; taps, scrolls and drags then go through the host's input.
 */
using System.Globalization;
using System.Numerics;
using Checkers.Engine.Input;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Tests.Framework.Ui;

[Collection("Static state")]
public sealed class SimpleTextSelectionTests : UiTest
{
    private const string ListName = UITemplates.SimpleTextSelectionList;

    /// <summary>
    /// Forty pairs from "k00" with "Language 0" to "k39" with "Language 39"; only the keys are
    /// padded.
    /// </summary>
    private static readonly List<KeyValuePair<string, string>> Pairs = Enumerable.Range(0, 40)
        .Select(i => new KeyValuePair<string, string>("k" + i.ToString("00", CultureInfo.InvariantCulture), "Language " + i.ToString(CultureInfo.InvariantCulture)))
        .ToList();

    private readonly SimpleTextSelectionAdapter _list;
    private readonly List<string> _chosen = new();

    public SimpleTextSelectionTests() => _list = Rig.Place<SimpleTextSelectionAdapter>(UISelectionTemplates.BuildSimpleTextSelectionList);

    /// <summary>
    /// The frame after the refresh lets the list settle before a test reads its rows.
    /// </summary>
    private void Refresh(string selected)
    {
        Rig.Host.Do(() => _list.Refresh(selected, Pairs, _chosen.Add));
        Rig.RunFrames(1);
    }

    /// <summary>
    /// Finds a row only while it is active, and the view found for an index may differ after
    /// scrolling; fetch it again instead of keeping it.
    /// </summary>
    private SimpleTextSelectionItemRenderer Row(int index) => Rig.Host.Do(() => (SimpleTextSelectionItemRenderer)_list.Scroller!.GetActiveRow(index)!);

    /// <summary>The rows in sight that show the selected look, by key.</summary>
    private List<string> SelectedRows() => Rig.Host.Do(() => _list.Scroller!.ActiveRows
        .Cast<SimpleTextSelectionItemRenderer>().Where(r => r.IsSelected).Select(r => r.MasterKey).ToList());

    [Fact]
    public void Refresh_shows_the_pairs_and_jumps_at_once_to_the_selected_key_which_the_row_shows_selected()
    {
        Refresh("k20");

        // Read after a single frame, so a gradual scroll to row 20 would not have arrived yet.
        Assert.Equal(Rig.Host.Do(() => _list.Scroller!.GetRowOffset(20)), Rig.Host.Do(() => _list.Scroller!.ScrollPosition));
        Assert.Equal(new[] { "k20" }, SelectedRows());
        Assert.Same(Row(20), _list.SelectedItem);
        Assert.Equal("Language 20", Rig.Host.Do(() => Row(20)._LabelB!.Text));
        Assert.Equal("Language 20", Rig.Host.Do(() => Row(20)._LabelA!.Text));
        Assert.Equal(UISelectionTemplates.TextRowHeight, Rig.Host.Do(() => _list.Scroller!.GetRowHeight(20)));
        // Selecting through Refresh is silent; the callback is for choices made by tapping.
        Assert.Empty(_chosen);
    }

    [Fact]
    public void A_selected_key_that_no_pair_has_shows_no_selection_and_does_not_jump()
    {
        Refresh("xx");

        Assert.Equal(0f, Rig.Host.Do(() => _list.Scroller!.ScrollPosition));
        Assert.Empty(SelectedRows());
        Assert.Null(_list.SelectedItem);
    }

    [Fact]
    public void A_tapped_row_becomes_the_only_selected_one_and_its_key_is_announced_once()
    {
        Refresh("k00");

        Rig.Host.Tap(Row(3).SceneObject);
        // The second tap hits the row that is already selected and must not announce its key
        // again.
        Rig.Host.Tap(Row(3).SceneObject);

        Assert.Equal(new[] { "k03" }, _chosen);
        Assert.Equal(new[] { "k03" }, SelectedRows());
        Assert.Equal("k03", _list.CurrentSelection);
    }

    [Fact]
    public void After_scrolling_the_reused_row_that_shows_the_selected_key_is_the_one_deselected_by_the_next_choice()
    {
        Refresh("k00");
        var firstView = Row(0);

        // Row 0's view is reused lower down; coming back, row 0 gets another view from the pool.
        Rig.Host.Scroll(ListName, 128);
        Rig.Host.Scroll(ListName, 128);
        // The three scrolls add up to zero (128 + 128 - 256), so row 0 is in sight again.
        Rig.Host.Scroll(ListName, -256);
        // Makes sure the reuse really took place; with the same view back, the rest of the test
        // would prove nothing about reused rows.
        Assert.NotSame(firstView, Row(0));
        Assert.Equal(new[] { "k00" }, SelectedRows());

        Rig.Host.Tap(Row(3).SceneObject);

        Assert.Equal(new[] { "k03" }, SelectedRows());
        Assert.Equal(new[] { "k03" }, _chosen);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_the_list_and_selects_nothing()
    {
        Refresh("k00");
        var centre = Rig.Host.Do(() => Row(3).Transform.ScreenCenter);

        Rig.Host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Down, centre)));
        // The drag goes 300 along the vertical axis and is released there, so the list keeps a
        // scroll position above 0 while the selection stays "k00".
        Rig.Host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Move, centre - new Vector2(0, 300))));
        Rig.Host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Up, centre - new Vector2(0, 300))));
        Rig.RunFrames(2);

        Assert.Empty(_chosen);
        Assert.True(Rig.Host.Do(() => _list.Scroller!.ScrollPosition) > 0);
        Assert.Equal("k00", _list.CurrentSelection);
    }
}
