using System.Collections;
using Checkers.Engine.Core;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// A grid of picture tiles from which one item is chosen in two steps, so that the owner can refuse the item or
/// sell it first. <see cref="Initialize"/> recycles the old tiles and spawns one tile per item under
/// <see cref="_Root"/> as a routine that pauses 10 ms after every tile whose position is a multiple of 10, so long
/// grids fill over several frames; a new <see cref="Initialize"/> cancels a spawn still running. A tap on another
/// tile than the selected one is remembered as pending and handed to the owner's validate callback, with the look
/// unchanged; the owner answers with <see cref="OnEndSelect"/>: the tapped index accepts, the current index refuses.
/// A further tap while pending replaces the pending tile. Main thread only.
/// </summary>
public sealed class SelectionScrollerAdapter : Component
{
    /// <summary>After every tile whose position is a multiple of this, the spawn pauses.</summary>
    public const int SpawnBatch = 10;

    /// <summary>The spawn's pause, in seconds.</summary>
    public const double SpawnPauseSeconds = 0.01;

    /// <summary>Design-time: the tile template.</summary>
    public PoolTemplate? _ItemTemplate;

    /// <summary>Design-time: the layout area that receives the tiles.</summary>
    public SceneObject? _Root;

    private Action<int, ISelectorItem>? _ValidateSelection;
    private IReadOnlyList<ISelectorItem>? _Data;
    private List<SelectionScrollerItemRenderer>? _ItemList;
    private int _CurrentSelection;
    private int _TempSelectedIndex = -1;
    private SelectionScrollerItemRenderer? _TempSelectedItem;
    private SelectionScrollerItemRenderer? _CurrentSelectedItem;
    private Routine? _Spawn;

    /// <summary>The index of the selected item.</summary>
    public int CurrentSelection => _CurrentSelection;

    /// <summary>The index of the tile waiting for the owner's answer, or -1.</summary>
    public int PendingIndex => _TempSelectedIndex;

    /// <summary>The tiles made so far, in list order.</summary>
    public IReadOnlyList<SelectionScrollerItemRenderer> Items => (IReadOnlyList<SelectionScrollerItemRenderer>?)_ItemList ?? Array.Empty<SelectionScrollerItemRenderer>();

    /// <summary>The tile shown as selected, or null.</summary>
    public SelectionScrollerItemRenderer? SelectedItem => _CurrentSelectedItem;

    /// <summary>Whether tiles are still being spawned.</summary>
    public bool IsSpawning => _Spawn is { IsDone: false };

    /// <summary>Shows <paramref name="items"/> with the item at <paramref name="selectedIndex"/> selected; taps on other tiles go to <paramref name="validate"/>.</summary>
    public void Initialize(IReadOnlyList<ISelectorItem> items, int selectedIndex, Action<int, ISelectorItem>? validate)
    {
        ArgumentNullException.ThrowIfNull(items);
        _Data = items;
        _ValidateSelection = validate;
        _CurrentSelection = selectedIndex;
        StopRoutine(_Spawn);
        _Spawn = null;
        var pool = Pool();
        if (_ItemList == null) _ItemList = new List<SelectionScrollerItemRenderer>();
        else
        {
            foreach (var tile in _ItemList) pool.Recycle(tile);
            _ItemList.Clear();
        }
        // The remembered tiles went back to the pool with the others.
        _CurrentSelectedItem = null;
        _TempSelectedItem = null;
        _TempSelectedIndex = -1;
        _Spawn = StartRoutine(Spawn(items, _ItemList));
    }

    /// <summary>
    /// The owner's answer to a tap: the pending index accepts it (the old tile is deselected, the pending one becomes
    /// the selected one); any other index refuses it (the pending tile is deselected) and becomes the selection.
    /// The selected tile is then shown selected.
    /// </summary>
    public void OnEndSelect(int index)
    {
        if (_TempSelectedItem != null && index == _TempSelectedIndex)
        {
            _CurrentSelectedItem?.ToggleSelected(false);
            _CurrentSelection = index;
            _CurrentSelectedItem = _TempSelectedItem;
        }
        else
        {
            _TempSelectedItem?.ToggleSelected(false);
            _CurrentSelection = index;
        }
        _TempSelectedItem = null;
        _TempSelectedIndex = -1;
        _CurrentSelectedItem?.ToggleSelected(true);
    }

    /// <summary>The item at <paramref name="index"/> is owned now: its tile drops its price tag for good.</summary>
    public void MarkOwned(int index)
    {
        var tiles = _ItemList;
        if (tiles == null) return;
        foreach (var tile in tiles)
            if (tile.Index == index) tile.SetPrice(0);
    }

    /// <summary>A tile was tapped: another tile than the selected one becomes pending and goes to the owner.</summary>
    public void OnBeginSelect(int index, SelectionScrollerItemRenderer tile)
    {
        if (index != _CurrentSelection)
        {
            _TempSelectedItem = tile;
            _TempSelectedIndex = index;
            var data = _Data;
            if (data == null || index < 0 || index >= data.Count) return;
            var item = data[index];
            _ValidateSelection?.Invoke(item.Index, item);
            return;
        }
        _CurrentSelectedItem ??= tile;
    }

    private IEnumerator Spawn(IReadOnlyList<ISelectorItem> items, List<SelectionScrollerItemRenderer> list)
    {
        var pool = Pool();
        var template = _ItemTemplate ?? throw new InvalidOperationException("The selection grid has no tile template.");
        for (var i = list.Count; i < items.Count; i++)
        {
            var item = items[i];
            var tile = pool.Create<SelectionScrollerItemRenderer>(template)
                ?? throw new InvalidOperationException($"The tile template '{template.Name}' made no {nameof(SelectionScrollerItemRenderer)}.");
            var selected = i == _CurrentSelection;
            tile.Initialize(i, item.GetLogo(), item.Price, selected, OnBeginSelect, _Root);
            list.Add(tile);
            if (selected) _CurrentSelectedItem = tile;
            if (i % SpawnBatch == 0) yield return new WaitForUnscaledSeconds(SpawnPauseSeconds);
        }
        _Spawn = null;
    }

    private static MainRecycler Pool() =>
        MainRecycler.Instance ?? throw new InvalidOperationException("The selection grid needs the application-wide pool (MainRecycler).");
}
