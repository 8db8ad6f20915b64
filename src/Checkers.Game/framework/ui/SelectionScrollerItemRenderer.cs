using System.Globalization;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// One tile of the picture grid, a pooled object: the item's picture, a price tag (shown for a priced item that
/// is not the selected one) and a state holder whose "ON" bool drives the selected look. A tap is reported on the
/// pointer's release, when the press did not become a drag and the pointer is still over something.
/// Main thread only.
/// </summary>
public sealed class SelectionScrollerItemRenderer : PoolingObject, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The state holder's bool that shows the selected look.</summary>
    public const string OnParameter = "ON";

    /// <summary>Design-time: the picture.</summary>
    public Image? _MainImg;

    /// <summary>Design-time: the price tag's object.</summary>
    public SceneObject? _PriceContainer;

    /// <summary>Design-time: the price tag's label.</summary>
    public Label? _PriceLabel;

    /// <summary>Design-time: the holder of the "ON" state.</summary>
    public StateHolder? _Animator;

    private int _Index;
    private int _Price;
    private Action<int, SelectionScrollerItemRenderer>? _OnSelected;
    private bool _IsSelected;

    /// <summary>The tile's position in the grid's list.</summary>
    public int Index => _Index;

    public int Price => _Price;

    public bool IsSelected => _IsSelected;

    /// <summary>Whether the price tag shows.</summary>
    public bool IsPriceShown => _PriceContainer is { ActiveSelf: true };

    /// <summary>
    /// Sets the tile up for an item and places it under <paramref name="parent"/> (scale 1, local position 0),
    /// named "Item" followed by its index.
    /// </summary>
    public void Initialize(int index, Picture? picture, int price, bool selected, Action<int, SelectionScrollerItemRenderer>? onSelected, SceneObject? parent)
    {
        _Index = index;
        _Price = price;
        _OnSelected = onSelected;
        _IsSelected = selected;
        if (_MainImg != null) _MainImg.Picture = picture;
        _Animator?.SetBool(OnParameter, selected);
        _PriceContainer?.SetActive(price > 0);
        if (_PriceLabel != null) _PriceLabel.Text = price.ToString(CultureInfo.InvariantCulture);
        var obj = SceneObject;
        obj.SetParent(parent);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.AnchoredPosition = Vector2.Zero;
        obj.Name = "Item" + index.ToString(CultureInfo.InvariantCulture);
        obj.SetActive(true);
    }

    /// <summary>Shows the tile selected or not; the price tag shows only on a priced tile that is not selected.</summary>
    public void ToggleSelected(bool selected)
    {
        _IsSelected = selected;
        _Animator?.SetBool(OnParameter, selected);
        _PriceContainer?.SetActive(!selected && _Price > 0);
    }

    /// <summary>Changes the price the tile shows (0: owned, no tag), keeping its selected look.</summary>
    public void SetPrice(int price)
    {
        _Price = price;
        if (_PriceLabel != null) _PriceLabel.Text = price.ToString(CultureInfo.InvariantCulture);
        _PriceContainer?.SetActive(!_IsSelected && price > 0);
    }

    /// <summary>The press itself does nothing; it makes the tile the press's target.</summary>
    public void OnPointerDown(PointerEventData data)
    {
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (data.Dragging || UiSystem.For(Host).HitTest(data.Position) == null) return;
        _OnSelected?.Invoke(_Index, this);
    }

    protected override void OnEnable() => _Animator?.SetBool(OnParameter, _IsSelected);
}
