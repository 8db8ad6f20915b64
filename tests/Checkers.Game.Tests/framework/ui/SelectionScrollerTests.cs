/*
 * Exercises the grid of selectable tiles, whose choice takes two steps: a tap asks the owner
 * through a callback and leaves the tile pending, and the owner's answer through OnEndSelect
 * settles it. Most tests call Start, tap tiles and compare Looks, a string with one character per
 * tile. The spawning tests call Initialize directly instead, because they need to see the grid
 * while its tiles are still being made.
 */
using System.Numerics;
using Checkers.Engine.Input;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Framework.Ui;

[Collection("Static state")]
public sealed class SelectionScrollerTests : UiTest
{
    private readonly SelectionScrollerAdapter _grid;
    /// <summary>
    /// Indices passed to the owner callback, in order; the callback never answers, so a test must
    /// call OnEndSelect itself.
    /// </summary>
    private readonly List<int> _asked = new();

    /// <summary>
    /// The base constructor has already built the rig when this body places the grid.
    /// </summary>
    public SelectionScrollerTests() => _grid = Rig.Place<SelectionScrollerAdapter>(UISelectionTemplates.BuildSelectionScroller);

    /// <summary>Eight items, item 2 priced 100 and item 3 priced 200, item 1 selected; spawned completely.</summary>
    private void Start(int selected = 1, int count = 8)
    {
        // With the defaults the looks come out as "-S$$----": tile 1 selected, tiles 2 and 3
        // priced, the rest free.
        Rig.Host.Do(() => _grid.Initialize(TestSelectorItem.List(count, i => i switch { 2 => 100, 3 => 200, _ => 0 }), selected, (index, _) => _asked.Add(index)));
        Rig.Host.RunUntil(() => !_grid.IsSpawning, 20, "the tiles are spawned");
        Rig.RunFrames(1);
    }

    private SelectionScrollerItemRenderer Tile(int index) => _grid.Items[index];

    private void Tap(int index) => Rig.Host.Tap(Tile(index).SceneObject);

    /// <summary>Each tile's look: "S" selected, "$" price tag shown, "-" neither.</summary>
    private string Looks() => string.Concat(_grid.Items.Select(t => t.IsSelected ? "S" : t.IsPriceShown ? "$" : "-"));

    [Fact]
    public void Tiles_are_made_in_list_order_named_by_index_with_their_price_and_the_selected_one_marked()
    {
        Start();

        Assert.Equal(Enumerable.Range(0, 8).Select(i => "Item" + i), _grid.Items.Select(t => t.SceneObject.Name));
        Assert.Equal("-S$$----", Looks());
        Assert.Equal("200", Rig.Host.Do(() => Tile(3)._PriceLabel!.Text));
        Assert.True(Rig.Host.Do(() => Tile(1)._Animator!.GetBool("ON")));
        Assert.Same(Tile(1), _grid.SelectedItem);
    }

    [Fact]
    public void A_tap_on_the_selected_tile_neither_asks_the_owner_nor_changes_the_look()
    {
        Start();

        Tap(1);

        Assert.Empty(_asked);
        Assert.Equal("-S$$----", Looks());
    }

    [Fact]
    public void A_tap_on_another_tile_asks_the_owner_and_changes_nothing_until_the_answer()
    {
        Start();

        Tap(3);

        Assert.Equal(new[] { 3 }, _asked);
        // The tap only records the request: index 3 is pending while tile 1 keeps its selected
        // look.
        Assert.Equal(3, _grid.PendingIndex);
        Assert.Equal("-S$$----", Looks());
    }

    [Theory]
    [InlineData(1, 1, "-S$$----")] // refused: tile 3 keeps its price tag, tile 1 stays selected
    [InlineData(3, 3, "--$S----")] // accepted: tile 1 deselected, tile 3 selected without its tag
    public void The_owner_answer_accepts_or_refuses_the_pending_tile(int answer, int selection, string looks)
    {
        Start();
        Tap(3);

        // The answer is the index that shall be selected. With 3 pending, answering 3 accepts it,
        // while answering 1, the old selection, refuses it; either way the pending index returns
        // to -1.
        Rig.Host.Do(() => _grid.OnEndSelect(answer));

        Assert.Equal(selection, _grid.CurrentSelection);
        Assert.Equal(looks, Looks());
        Assert.Equal(-1, _grid.PendingIndex);
    }

    [Fact]
    public void A_deselected_priced_tile_shows_its_price_tag_again_and_a_later_tap_replaces_the_pending_one()
    {
        Start();
        Tap(3);
        Rig.Host.Do(() => _grid.OnEndSelect(3));

        // Tile 5 is asked for but never answered; the tap on tile 2 takes its place. Accepting 2
        // then deselects tile 3, whose price of 200 makes its tag return.
        Tap(5);
        Tap(2);
        Rig.Host.Do(() => _grid.OnEndSelect(2));

        Assert.Equal(new[] { 3, 5, 2 }, _asked);
        Assert.Equal("--S$----", Looks());
    }

    [Fact]
    public void An_answer_while_no_tile_is_shown_as_selected_selects_the_accepted_tile()
    {
        // No tile has index -1, so the grid starts without a selected tile.
        Start(selected: -1);
        Assert.Null(_grid.SelectedItem);

        Tap(2);
        Rig.Host.Do(() => _grid.OnEndSelect(2));

        Assert.Equal("--S$----", Looks());
        // The current selection follows the answer to 4, but with no pending tile the looks stay
        // as they were, with tile 2 marked.
        Rig.Host.Do(() => _grid.OnEndSelect(4)); // an answer with nothing pending
        Assert.Equal(4, _grid.CurrentSelection);
        Assert.Equal("--S$----", Looks());
    }

    [Fact]
    public void A_long_grid_pauses_after_tiles_0_10_and_20()
    {
        Rig.Host.Do(() => _grid.Initialize(TestSelectorItem.List(25), 0, null));
        // Initialize makes tile 0 at once. The next frames add tiles 1 to 10, 11 to 20 and 21 to
        // 24, giving 11, 21 and 25; the fourth frame shows that nothing more is added.
        var counts = new List<int> { _grid.Items.Count };
        for (var frame = 0; frame < 4; frame++)
        {
            Rig.RunFrames(1);
            counts.Add(_grid.Items.Count);
        }

        Assert.Equal(new[] { 1, 11, 21, 25, 25 }, counts);
    }

    [Fact]
    public void A_second_initialise_while_tiles_are_spawning_recycles_them_and_cancels_the_older_spawn()
    {
        Rig.Host.Do(() => _grid.Initialize(TestSelectorItem.List(25), 0, null));
        // One frame brings the first grid to 11 tiles, with 14 still to come.
        Rig.RunFrames(1);

        Rig.Host.Do(() => _grid.Initialize(TestSelectorItem.List(5, _ => 10), 4, null));
        // Enough frames for the older spawn to add its remaining tiles if it were still running.
        Rig.RunFrames(5);

        Assert.Equal(new[] { "Item0", "Item1", "Item2", "Item3", "Item4" }, _grid.Items.Select(t => t.SceneObject.Name));
        Assert.Equal(5, Rig.Host.Do(() => _grid._Root!.Children.Count));
        Assert.Equal("$$$$S", Looks());
        // Of the 11 recycled tiles at most 5 are taken again, which leaves at least 6 idle in the
        // pool.
        Assert.True(Rig.Host.Do(() => Rig.Pool.IdleCount(UITemplates.SelectionTileTemplate)) >= 6);
    }

    [Fact]
    public void A_tile_hidden_and_shown_again_keeps_its_selected_look()
    {
        Start();

        // A frame runs in each state, so the look is read after the tile has been inactive and
        // then updated again.
        Rig.Host.Do(() => Tile(1).SceneObject.SetActive(false));
        Rig.RunFrames(1);
        Rig.Host.Do(() => Tile(1).SceneObject.SetActive(true));
        Rig.RunFrames(1);

        Assert.True(Rig.Host.Do(() => Tile(1)._Animator!.GetBool("ON")));
        Assert.True(Rig.Host.Do(() => Tile(1).SceneObject.Find("Highlight")!.GetComponent<Image>()!.Enabled));
    }

    [Fact]
    public void A_drag_that_starts_on_a_tile_selects_nothing()
    {
        Start();
        var centre = Rig.Host.Do(() => Tile(3).Transform.ScreenCenter);

        Rig.Host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Down, centre)));
        Rig.Host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Move, centre + new Vector2(0, 120))));
        // The pointer is released where it went down, so only the movement of 120 in between tells
        // this from a tap.
        Rig.Host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Up, centre)));
        Rig.RunFrames(3);

        Assert.Empty(_asked);
    }
}
